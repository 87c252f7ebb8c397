namespace Ridgeline.Game.Content;

/// <summary>A rectangle on the ground, in metres.</summary>
public sealed record AreaInfo(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public bool Contains(AreaInfo other) => other.MinX >= MinX && other.MinZ >= MinZ && other.MaxX <= MaxX && other.MaxZ <= MaxZ;
}
