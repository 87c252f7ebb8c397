namespace Ridgeline.Engine.Navigation;

/// <summary>
/// The footprint an obstacle (or a hole in the ground) takes out of a floor, already grown by the agent radius.
/// Obstacles are grown as their own shape: a box by the radius on each of its sides (a square-cornered box, so the
/// corners of the mesh are the box corners moved out along both axes), a cylinder by adding the radius to its own.
/// </summary>
internal readonly struct NavBlocker
{
    // Below this a turned box is treated as aligned, so a box turned by a quarter turn keeps exact edges.
    private const float AlignedTolerance = 1e-4f;

    // A cell must reach this far into a traced shape to count as blocked; merely touching it does not.
    private const float TouchTolerance = 1e-4f;

    private NavBlocker(NavBlockerShape shape, float centerX, float centerZ, float halfU, float halfV,
        float axisUX, float axisUZ, float minX, float minZ, float maxX, float maxZ)
    {
        Shape = shape;
        CenterX = centerX;
        CenterZ = centerZ;
        HalfU = halfU;
        HalfV = halfV;
        AxisUX = axisUX;
        AxisUZ = axisUZ;
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
    }

    public NavBlockerShape Shape { get; }

    public float CenterX { get; }

    public float CenterZ { get; }

    /// <summary>Half size along the box's own X axis, or the radius of a circle.</summary>
    public float HalfU { get; }

    /// <summary>Half size along the box's own Z axis.</summary>
    public float HalfV { get; }

    public float AxisUX { get; }

    public float AxisUZ { get; }

    public float MinX { get; }

    public float MinZ { get; }

    public float MaxX { get; }

    public float MaxZ { get; }

    public static NavBlocker Rectangle(float minX, float minZ, float maxX, float maxZ) =>
        new(NavBlockerShape.Rectangle, (minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f, (maxX - minX) * 0.5f,
            (maxZ - minZ) * 0.5f, 1f, 0f, minX, minZ, maxX, maxZ);

    public static NavBlocker FromObstacle(in NavObstacle obstacle, float radius)
    {
        float cx = obstacle.Center.X;
        float cz = obstacle.Center.Z;
        if (obstacle.Shape == NavObstacleShape.Cylinder)
        {
            float r = obstacle.Radius + radius;
            return new NavBlocker(NavBlockerShape.Circle, cx, cz, r, r, 1f, 0f, cx - r, cz - r, cx + r, cz + r);
        }

        float a = obstacle.HalfExtents.X + radius;
        float b = obstacle.HalfExtents.Z + radius;
        float cos = MathF.Cos(obstacle.Yaw);
        float sin = MathF.Sin(obstacle.Yaw);
        if (MathF.Abs(sin) < AlignedTolerance)
        {
            return Rectangle(cx - a, cz - b, cx + a, cz + b);
        }

        if (MathF.Abs(cos) < AlignedTolerance)
        {
            return Rectangle(cx - b, cz - a, cx + b, cz + a);
        }

        // Own X axis u = (cos, -sin), own Z axis v = (sin, cos) on the XZ plane.
        float ux = cos;
        float uz = -sin;
        float extentX = a * MathF.Abs(ux) + b * MathF.Abs(sin);
        float extentZ = a * MathF.Abs(uz) + b * MathF.Abs(cos);
        return new NavBlocker(NavBlockerShape.OrientedBox, cx, cz, a, b, ux, uz,
            cx - extentX, cz - extentZ, cx + extentX, cz + extentZ);
    }

    /// <summary>Whether the cell rectangle reaches into the shape (more than touching its outline).</summary>
    public bool Overlaps(float minX, float minZ, float maxX, float maxZ)
    {
        float hx = (maxX - minX) * 0.5f;
        float hz = (maxZ - minZ) * 0.5f;
        float dx = (minX + maxX) * 0.5f - CenterX;
        float dz = (minZ + maxZ) * 0.5f - CenterZ;
        switch (Shape)
        {
            case NavBlockerShape.Circle:
            {
                float ox = MathF.Max(MathF.Abs(dx) - hx, 0f);
                float oz = MathF.Max(MathF.Abs(dz) - hz, 0f);
                float reach = HalfU - TouchTolerance;
                return ox * ox + oz * oz < reach * reach;
            }

            case NavBlockerShape.OrientedBox:
            {
                // Separating axes: the two world axes and the box's own two.
                float vx = -AxisUZ;
                float vz = AxisUX;
                float aux = MathF.Abs(AxisUX);
                float auz = MathF.Abs(AxisUZ);
                if (MathF.Abs(dx) >= hx + HalfU * aux + HalfV * auz - TouchTolerance)
                {
                    return false;
                }

                if (MathF.Abs(dz) >= hz + HalfU * auz + HalfV * aux - TouchTolerance)
                {
                    return false;
                }

                if (MathF.Abs(dx * AxisUX + dz * AxisUZ) >= HalfU + hx * aux + hz * auz - TouchTolerance)
                {
                    return false;
                }

                return MathF.Abs(dx * vx + dz * vz) < HalfV + hx * auz + hz * aux - TouchTolerance;
            }

            default:
                return MathF.Abs(dx) < hx + HalfU - TouchTolerance && MathF.Abs(dz) < hz + HalfV - TouchTolerance;
        }
    }
}
