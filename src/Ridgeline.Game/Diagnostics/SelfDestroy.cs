using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Diagnostics;

/// <summary>Removes its object <see cref="m_time"/> seconds of game time after it starts.</summary>
public sealed class SelfDestroy : Behaviour
{
    public float m_time = 1f;

    protected override void Start() => Engine.Destroy(GameObject, m_time);
}
