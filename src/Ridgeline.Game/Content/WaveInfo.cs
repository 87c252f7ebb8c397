using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>
/// The enemies of one stage, all facing one way. Each soldier after the first reacts <paramref name="Stagger"/>
/// seconds later than the one before, so a wave opens fire in turn rather than all at once.
/// </summary>
public sealed record WaveInfo(Vector3 Facing, IReadOnlyList<WaveEnemyInfo> Enemies, float Stagger = 0f);
