namespace Ridgeline.Engine.UI;

/// <summary>The canvases of the live scenes and the routing of pointer presses to their widgets.</summary>
public sealed class UiSystem
{
    internal void ProcessInput()
    {
    }
}
