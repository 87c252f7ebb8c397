using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Diagnostics;

/// <summary>Removes its object <see cref="Time"/> seconds of game time after it starts (0: at the end of that frame).</summary>
public sealed class DestroyObject : Behaviour
{
    public float Time;

    protected override void Start() => Engine.Destroy(GameObject, Time);
}
