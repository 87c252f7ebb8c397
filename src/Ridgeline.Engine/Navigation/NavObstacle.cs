using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>
/// Something the agent cannot walk through: a wall, a piece of cover, a crate. Made with <see cref="Box"/> or
/// <see cref="Cylinder"/>; the bake grows it by the agent radius.
/// </summary>
public readonly struct NavObstacle
{
    private NavObstacle(NavObstacleShape shape, Vector3 center, Vector3 halfExtents, float yaw)
    {
        Shape = shape;
        Center = center;
        HalfExtents = halfExtents;
        Yaw = yaw;
    }

    /// <summary>Box or cylinder.</summary>
    public NavObstacleShape Shape { get; }

    /// <summary>The centre of the volume (not of its base).</summary>
    public Vector3 Center { get; }

    /// <summary>Half the size along the box's own axes; for a cylinder (radius, half height, radius).</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>The turn about +Y in radians, as <c>Matrix4x4.CreateRotationY(yaw)</c> turns: the box's own X axis
    /// points along (cos yaw, 0, -sin yaw). Always 0 for a cylinder.</summary>
    public float Yaw { get; }

    /// <summary>The cylinder's radius (0 for a box).</summary>
    public float Radius => Shape == NavObstacleShape.Cylinder ? HalfExtents.X : 0f;

    /// <summary>The lowest point of the volume.</summary>
    public float Bottom => Center.Y - HalfExtents.Y;

    /// <summary>The highest point of the volume.</summary>
    public float Top => Center.Y + HalfExtents.Y;

    /// <summary>A box of the given full <paramref name="size"/> centred on <paramref name="center"/>, turned by
    /// <paramref name="yaw"/> radians about the vertical axis.</summary>
    public static NavObstacle Box(Vector3 center, Vector3 size, float yaw = 0f)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive size on every axis.");
        }

        return new NavObstacle(NavObstacleShape.Box, center, size * 0.5f, yaw);
    }

    /// <summary>An upright cylinder centred on <paramref name="center"/>.</summary>
    public static NavObstacle Cylinder(Vector3 center, float radius, float height)
    {
        if (radius <= 0f || height <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), "A cylinder needs a positive radius and height.");
        }

        return new NavObstacle(NavObstacleShape.Cylinder, center, new Vector3(radius, height * 0.5f, radius), 0f);
    }
}
