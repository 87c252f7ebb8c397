using System.Numerics;

namespace Ridgeline.Game.Content;

/// <summary>Where the player stands when a mission opens, and which way he looks (degrees about the vertical; 0 looks along -Z).</summary>
public sealed record MissionStartInfo(Vector3 At, float Yaw = 0f);
