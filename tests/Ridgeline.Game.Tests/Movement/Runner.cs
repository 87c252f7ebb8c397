using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Game.Movement;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;

namespace Ridgeline.Game.Tests.Movement;

/// <summary>One character with either auto-movement, seen the same way, so a case can run for both twins.</summary>
internal sealed class Runner(GameObject character, PlayerAutoMovement? player, CivilianAutoMovement? civilian)
{
    public GameObject Character { get; } = character;

    public PlayerAutoMovement? PlayerMovement { get; } = player;

    public CivilianAutoMovement? CivilianMovement { get; } = civilian;

    public bool IsPlayer => PlayerMovement != null;

    public CharacterMotor Motor => Character.GetComponent<CharacterMotor>()!;

    public ThirdPersonInput? Input => Character.GetComponent<ThirdPersonInput>();

    public Vector3 Position
    {
        get => Character.Transform.Position;
        set => Character.Transform.Position = value;
    }

    /// <summary>Whichever twin moves the character: what they share is read through it.</summary>
    public AutoMovement Movement => (AutoMovement?)PlayerMovement ?? CivilianMovement!;

    /// <summary>The mode as its number: 0 none, 1 in direction, 2 to position.</summary>
    public int Mode => (int)Movement.CurrentMode;

    public float Speed => Movement.Speed;

    public NavMeshPath? Path => Movement.Path;

    public int PathLength => Movement.PathLength;

    public int CurrentPathIndex => Movement.CurrentPathIndex;

    public Vector3[] PathPoints => Movement.PathPoints.ToArray();

    public int RecomputeCount => Movement.RecomputeCount;

    public Transform? Target => PlayerMovement != null ? PlayerMovement.Target : CivilianMovement!._target;

    /// <summary>Sends the character to <paramref name="destination"/> the way the game does: the player through
    /// its objective marker, a civilian through its own target.</summary>
    public void Go(Transform destination)
    {
        if (PlayerMovement != null)
        {
            PlayerMovement.TargetObjective!.target = destination;
            PlayerMovement.SetTargetPosition();
        }
        else
        {
            CivilianMovement!._target = destination;
            CivilianMovement.SetTargetPosition();
        }
    }

    public void ToSprintTo(Vector3 destination) => Movement.ToSprintTo(destination);

    public void ToSprintInDirection(Vector3 direction) => Movement.ToSprintInDirection(direction);
}
