using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>The answer of <see cref="NavMeshQuery.SamplePosition"/>.</summary>
public readonly struct NavSampleHit
{
    internal NavSampleHit(Vector3 position, float distance, int polygon, int area)
    {
        Position = position;
        Distance = distance;
        Polygon = polygon;
        Area = area;
    }

    /// <summary>A miss: no polygon, infinite distance.</summary>
    public static NavSampleHit None => new(default, float.PositiveInfinity, -1, -1);

    /// <summary>Whether a standable position was found.</summary>
    public bool Hit => Polygon >= 0;

    /// <summary>The closest standable position.</summary>
    public Vector3 Position { get; }

    /// <summary>How far <see cref="Position"/> is from the sampled point.</summary>
    public float Distance { get; }

    /// <summary>The polygon that holds <see cref="Position"/>, or -1.</summary>
    public int Polygon { get; }

    /// <summary>The area id under <see cref="Position"/>, or -1.</summary>
    public int Area { get; }
}
