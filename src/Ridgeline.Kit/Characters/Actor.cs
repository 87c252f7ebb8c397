using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// Marks an object as a character of a side. Characters of the same side are friends; any other side is a foe.
/// While alive and enabled the actor is in its engine's <see cref="CharacterRegistry"/>.
/// </summary>
/// <remarks>
/// Membership is asked of the registry rather than kept in a flag here, because a cloned actor would copy the
/// flag of its original and never register.
/// </remarks>
public sealed class Actor : Behaviour
{
    private bool _isAlive = true;

    public int Side { get; set; }

    /// <summary>Whether the character lives (hides the component's not-destroyed flag on purpose; destruction also unregisters).</summary>
    public new bool IsAlive
    {
        get => _isAlive;
        set
        {
            _isAlive = value;
            Sync();
        }
    }

    protected override void OnEnable() => Sync();

    protected override void OnDisable() => Leave();

    protected override void OnDestroy() => Leave();

    private void Sync()
    {
        if (_isAlive && IsActiveAndEnabled)
        {
            CharacterRegistry.For(Engine).Add(this);
        }
        else
        {
            Leave();
        }
    }

    private void Leave() => CharacterRegistry.For(Engine).Remove(this);
}
