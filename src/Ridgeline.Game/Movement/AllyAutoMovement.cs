using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Mission;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Game.Movement;

/// <summary>
/// Walks the ally of an ally mission along his route: one point per stage, which he makes for as soon as that
/// stage has started, beside the player's cover, and where he ends in cover of his own. The same path following
/// as <see cref="PlayerAutoMovement"/>; the stage is read off the objective marker every frame rather than told,
/// so an ally switched on after the first stage began still goes to that stage's point.
/// </summary>
public sealed class AllyAutoMovement : AutoMovement
{
    private Transform? _target;
    private int _walkedStage = -1;

    public AllyAutoMovement()
        : base("Ally destination")
    {
    }

    /// <summary>The ally's point for each stage, in stage order.</summary>
    public IReadOnlyList<Vector3> Route { get; set; } = [];

    /// <summary>The objective marker whose started stages he follows.</summary>
    public TargetObjective? Stages { get; set; }

    /// <summary>The stage whose point he was last sent to; -1 before the first.</summary>
    public int WalkedStage => _walkedStage;

    internal override Transform? Destination
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>Makes for the route point of the stage started last, if he has not been sent there yet.</summary>
    public override void SetTargetPosition()
    {
        var stage = (Stages?.ChildCount ?? 0) - 1;
        if (stage < 0 || stage == _walkedStage || Route.Count == 0)
        {
            return;
        }

        _walkedStage = stage;
        // A route shorter than the stages leaves him at its last point for the rest.
        MoveTo(InCover(Route[Math.Min(stage, Route.Count - 1)]));
        RecomputePath();
    }

    /// <summary>
    /// The back edge of the cover nearest <paramref name="point"/>, within the motor's cover search: where the
    /// arrival's cover search puts him, so he can settle there. A point with no cover near is kept as it is.
    /// </summary>
    private Vector3 InCover(Vector3 point)
    {
        var reach = GetComponent<CharacterMotor>()?.CoverSearchRadius ?? 0f;
        var best = point;
        var bestDistance = reach * reach;
        // Once a stage: a look over the scene's covers costs nothing worth keeping a list for.
        var covers = Engine.Scenes.FindObjectsOfType<Cover>();
        for (var i = 0; i < covers.Count; i++)
        {
            var edge = covers[i].NearestEdgePoint(point);
            var distance = (edge.X - point.X) * (edge.X - point.X) + (edge.Z - point.Z) * (edge.Z - point.Z);
            if (distance <= bestDistance)
            {
                best = edge;
                bestDistance = distance;
            }
        }

        return best;
    }

    protected override void Update()
    {
        SetTargetPosition();
        base.Update();
    }
}
