using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>
/// The ally of an ally mission: where he starts, his health, and his route: one point per stage, where he takes
/// his own position when that stage starts, beside the player's cover.
/// </summary>
public sealed record AllyInfo(Vector3 At, float Health, IReadOnlyList<Vector3> Route);
