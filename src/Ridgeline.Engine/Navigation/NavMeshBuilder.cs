namespace Ridgeline.Engine.Navigation;

/// <summary>
/// Collects a map's walkable ground and obstacles and bakes them into a <see cref="NavMesh"/>. Cover is an
/// obstacle like any other; characters are not part of the bake. The builder can be baked again after more is
/// added; each bake returns a new, independent mesh.
/// </summary>
public sealed class NavMeshBuilder
{
    // Ground pieces whose heights differ by less than this are one floor.
    private const float FloorTolerance = 0.01f;

    private const int MaxArea = 31;

    private readonly List<NavGround> _grounds = [];
    private readonly List<NavObstacle> _obstacles = [];

    public NavMeshBuilder(NavBakeSettings? settings = null)
    {
        Settings = settings ?? new NavBakeSettings();
    }

    public NavBakeSettings Settings { get; }

    public NavMeshBuilder AddGround(NavGround ground)
    {
        if (!(ground.MaxX > ground.MinX && ground.MaxZ > ground.MinZ))
        {
            throw new ArgumentException($"Ground {ground} is empty: its maximum must exceed its minimum.", nameof(ground));
        }

        if (ground.Area is < 0 or > MaxArea)
        {
            throw new ArgumentOutOfRangeException(nameof(ground), ground.Area, $"Area ids run from 0 to {MaxArea}.");
        }

        _grounds.Add(ground);
        return this;
    }

    public NavMeshBuilder AddGround(float minX, float minZ, float maxX, float maxZ, float height = 0f, int area = 0) =>
        AddGround(new NavGround(minX, minZ, maxX, maxZ, height, area));

    public NavMeshBuilder AddObstacle(NavObstacle obstacle)
    {
        _obstacles.Add(obstacle);
        return this;
    }

    public NavMesh Bake()
    {
        var settings = Settings;
        if (!(settings.AgentRadius >= 0f) || !(settings.AgentHeight > 0f) || !(settings.CellSize > 0f))
        {
            throw new InvalidOperationException(
                $"Bake settings need a radius of at least 0 and a positive height and cell size: {settings}.");
        }

        var polygons = new List<NavPolygon>();
        var links = new List<NavLink>();
        var order = new int[_grounds.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => _grounds[a].Height.CompareTo(_grounds[b].Height));
        var floorOf = new int[_grounds.Count];
        var floorHeights = new List<float>();
        foreach (int index in order)
        {
            float height = _grounds[index].Height;
            if (floorHeights.Count == 0 || height - floorHeights[^1] >= FloorTolerance)
            {
                floorHeights.Add(height);
            }

            floorOf[index] = floorHeights.Count - 1;
        }

        var floor = new List<NavGround>();
        for (int f = 0; f < floorHeights.Count; f++)
        {
            // Keep the order the pieces were added in: the last one added decides where areas overlap.
            floor.Clear();
            for (int i = 0; i < _grounds.Count; i++)
            {
                if (floorOf[i] == f)
                {
                    floor.Add(_grounds[i]);
                }
            }

            NavFloorBaker.Bake(floorHeights[f], floor, _obstacles, settings, polygons, links);
        }

        return new NavMesh(polygons.ToArray(), links.ToArray(), settings);
    }

    /// <summary>Bakes a map in one call.</summary>
    public static NavMesh Bake(IEnumerable<NavGround> grounds, IEnumerable<NavObstacle> obstacles,
        NavBakeSettings? settings = null)
    {
        var builder = new NavMeshBuilder(settings);
        foreach (var ground in grounds)
        {
            builder.AddGround(ground);
        }

        foreach (var obstacle in obstacles)
        {
            builder.AddObstacle(obstacle);
        }

        return builder.Bake();
    }
}
