using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>One soldier of a wave: its kind (an id in content/enemies.json) and where it stands.</summary>
public sealed record WaveEnemyInfo(string Kind, Vector3 At);
