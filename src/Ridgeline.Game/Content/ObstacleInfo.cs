using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>A box that paths go around but that is neither drawn nor solid: a ditch, a minefield, a no-go edge.</summary>
public sealed record ObstacleInfo(Vector3 Center, Vector3 Size, float Yaw = 0f);
