using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>
/// One soldier of a wave: its kind (an id in content/enemies.json) and where it stands. A mission may make one
/// soldier tougher, steadier, quicker or better armed than its kind; what it leaves out is the kind's.
/// </summary>
public sealed record WaveEnemyInfo(
    string Kind,
    Vector3 At,
    float? Health = null,
    float? Accuracy = null,
    float? Reaction = null,
    string? Weapon = null)
{
    /// <summary>The soldier as fought: the kind's numbers with this soldier's own in their place.</summary>
    public EnemyKindInfo Resolve(EnemyKindInfo kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return kind with
        {
            Health = Health ?? kind.Health,
            Accuracy = Accuracy ?? kind.Accuracy,
            Reaction = Reaction ?? kind.Reaction,
            Weapon = Weapon ?? kind.Weapon,
        };
    }
}
