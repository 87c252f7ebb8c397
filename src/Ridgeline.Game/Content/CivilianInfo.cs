using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>A prisoner: where he waits behind the prison door, and where he runs once the door is open.</summary>
public sealed record CivilianInfo(Vector3 At, Vector3 Destination);
