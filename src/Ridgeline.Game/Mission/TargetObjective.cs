using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The objective marker of a mission: <see cref="target"/> is where the player goes next. The player's
/// auto-movement reads it when told to move on. Only the target is here so far; the mission's stages, which move
/// the target from one cover position to the next, are built on this component later.
/// </summary>
public sealed class TargetObjective : Behaviour
{
    /// <summary>The next destination (the name is fixed by the game's design).</summary>
    public Transform? target;
}
