namespace Ridgeline.Engine.Rendering;

/// <summary>What a camera paints before the scene: the render world's sky gradient or its own solid colour.</summary>
public enum CameraClear
{
    Sky,
    SolidColor,
}
