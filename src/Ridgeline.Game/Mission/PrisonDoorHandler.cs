using Ridgeline.Engine.Core;
using Ridgeline.Game.Movement;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The prison door: when its padlock is shot off the door swings open and, a moment later, the prisoners
/// behind it walk out to their destinations. It sits on the door's object, above the lock, so the lock's hook
/// finds it among the lock's parents.
/// </summary>
public sealed class PrisonDoorHandler : Behaviour, IPrisonDoor
{
    /// <summary>Seconds between the lock breaking and the prisoners setting off.</summary>
    public const float OpeningDelaySeconds = 1.5f;

    /// <summary>The door's opening, disabled until the lock breaks (the name is fixed by the game's design).</summary>
    public PrisonDoorSwing? prisonDoor;

    /// <summary>The prisoners behind the door, in the order they are sent out.</summary>
    public CivilianAutoMovement?[] civilian = [];

    private CharacterHealth? _lock;

    /// <summary>Raised when the prisoners have been sent on their way.</summary>
    public event Action? Opened;

    /// <summary>True once the lock has broken (and the opening has been set going).</summary>
    public bool LockBroken { get; private set; }

    /// <summary>Sends every prisoner, in order, to its destination; called by name after the lock breaks.</summary>
    public void SetPrisonDoorOpening()
    {
        foreach (var prisoner in civilian)
        {
            prisoner?.SetTargetPosition();
        }

        Opened?.Invoke();
    }

    /// <summary>
    /// The lock's hook: marks the prison open, starts the door's swing and calls the prisoners out
    /// <see cref="OpeningDelaySeconds"/> later. A second break (a revived lock, a duplicate report) changes nothing.
    /// </summary>
    public void BreakLock()
    {
        if (LockBroken)
        {
            return;
        }

        LockBroken = true;
        GameConstantLocal._prisonDoorUnlocked = true;
        if (prisonDoor != null)
        {
            prisonDoor.Enabled = true;
        }

        Invoke(nameof(SetPrisonDoorOpening), OpeningDelaySeconds);
    }

    /// <summary>The mission's lock hook: the same as <see cref="BreakLock"/>.</summary>
    public void Unlock() => BreakLock();

    /// <summary>Listens to <paramref name="padlock"/> so that its death breaks the lock (for a scene without a lock hook of its own).</summary>
    public void Watch(CharacterHealth padlock)
    {
        ArgumentNullException.ThrowIfNull(padlock);
        if (_lock != null)
        {
            _lock.Died -= OnLockDied;
        }

        _lock = padlock;
        padlock.Died += OnLockDied;
    }

    /// <summary>
    /// The handler on a built prison door: its swing on the leaf (disabled), the prisoners' auto-movement, and
    /// the lock watched.
    /// </summary>
    public static PrisonDoorHandler Install(PrisonDoorParts door, IReadOnlyList<CivilianAutoMovement?> prisoners)
    {
        ArgumentNullException.ThrowIfNull(door);
        ArgumentNullException.ThrowIfNull(prisoners);
        var swing = door.Door.AddComponent<PrisonDoorSwing>();
        swing.Leaf = door.Leaf;
        swing.Enabled = false;
        var handler = door.Door.AddComponent<PrisonDoorHandler>();
        handler.prisonDoor = swing;
        handler.civilian = [.. prisoners];
        handler.Watch(door.Lock);
        return handler;
    }

    protected override void OnDestroy()
    {
        if (_lock != null)
        {
            _lock.Died -= OnLockDied;
        }
    }

    private void OnLockDied(CharacterHealth padlock, DamageReport hit) => BreakLock();
}
