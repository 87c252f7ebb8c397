using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Physics;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Navigation;

/// <summary>
/// The kit's navigation service of one engine: the baked mesh of the running map and one reusable query on it,
/// with the three calls path-following characters make every frame: the path query, the on-mesh test and the
/// obstacle probe. A scene bakes its map through <see cref="Bake(NavMeshBuilder)"/> or hands over a mesh it
/// baked itself with <see cref="Use"/>.
/// </summary>
/// <remarks>
/// The service is one of the engine's services, like the rest of the kit's per-engine state, so every engine (and
/// every test) has its own map and nothing outlives the engine. None of the queries allocates: paths
/// go into <see cref="NavMeshPath"/> objects the callers keep, and the query's scratch memory is sized for the
/// mesh once, when the mesh is set.
/// </remarks>
public sealed class KitNavigation
{
    /// <summary>How far from a point the mesh is looked for by <see cref="IsOnNavMesh"/>.</summary>
    public const float OnMeshDistance = 0.2f;

    /// <summary>The corners a path made by <see cref="CalculatePath"/> can hold. Larger than the 64 corners the
    /// movement components copy, so the cut to 64 is theirs and a long path is still reported whole.</summary>
    public const int PathCapacity = 256;

    // An obstacle probe skips at most this many colliders (its own and other characters') before it gives up and
    // calls the way free; a ray through more characters than this in half a metre does not happen in a level.
    private const int MaxSkippedHits = 16;

    // A skipped collider is stepped past by this much, so the next cast starts inside it and does not report it.
    private const float SkipStep = 1e-3f;

    private readonly GameEngine _engine;

    private KitNavigation(GameEngine engine) => _engine = engine;

    /// <summary>The mesh in use, or null before a scene set one.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>The query on <see cref="Mesh"/> every kit caller shares, or null before a mesh is set.</summary>
    public NavMeshQuery? Query { get; private set; }

    public bool HasMesh => Mesh != null;

    /// <summary>Layers the obstacle probe looks at.</summary>
    public int ObstacleMask { get; set; } = LayerMask.Everything;

    public static KitNavigation For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e => new KitNavigation(e));
    }

    /// <summary>Bakes the map collected in <paramref name="builder"/> and uses the result.</summary>
    public NavMesh Bake(NavMeshBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var mesh = builder.Bake();
        Use(mesh);
        return mesh;
    }

    /// <summary>Bakes a map from its walkable ground and its obstacles (cover among them) and uses it.</summary>
    public NavMesh Bake(IEnumerable<NavGround> grounds, IEnumerable<NavObstacle> obstacles,
        NavBakeSettings? settings = null)
    {
        var mesh = NavMeshBuilder.Bake(grounds, obstacles, settings);
        Use(mesh);
        return mesh;
    }

    /// <summary>Uses a mesh baked elsewhere (null clears it). Paths calculated on the old mesh stay as they are
    /// until their owners calculate them again.</summary>
    public void Use(NavMesh? mesh)
    {
        Mesh = mesh;
        Query = mesh == null ? null : new NavMeshQuery(mesh);
    }

    /// <summary>
    /// The path from <paramref name="start"/> to <paramref name="end"/>, both first moved to the closest standable
    /// position, over every area of the mesh. The answer goes into <paramref name="path"/>, or into a new path
    /// object when none is given; the path is returned either way. Without a mesh the path is cleared to invalid.
    /// </summary>
    public NavMeshPath CalculatePath(Vector3 start, Vector3 end, NavMeshPath? path = null)
    {
        path ??= new NavMeshPath(PathCapacity);
        var query = Query;
        if (query == null)
        {
            path.Clear();
            return path;
        }

        // The query is shared, so the mask is set on every call rather than trusted from the last caller.
        query.AreaMask = NavMesh.AllAreas;
        path.Calculate(query, start, end);
        return path;
    }

    /// <summary>Whether a standable position lies within <see cref="OnMeshDistance"/> of the point, over every
    /// area. False without a mesh.</summary>
    public bool IsOnNavMesh(Vector3 point)
    {
        var query = Query;
        if (query == null)
        {
            return false;
        }

        query.AreaMask = NavMesh.AllAreas;
        return query.SamplePosition(point, OnMeshDistance, out _);
    }

    /// <summary>
    /// Whether nothing blocks the way from <paramref name="from"/> along <paramref name="direction"/> for
    /// <paramref name="distance"/>. The colliders of <paramref name="self"/> and its children are ignored, and so
    /// is every other character (a collider with an <see cref="Actor"/> on it or on a parent): characters step
    /// around each other and must not make a path be searched again. Cover, walls and every other solid collider
    /// block. Trigger colliders never do.
    /// </summary>
    public bool IsWayFree(GameObject? self, Vector3 from, Vector3 direction, float distance)
    {
        var length = direction.Length();
        if (!(length > 1e-6f) || !(distance > 0f))
        {
            return true;
        }

        var dir = direction / length;
        var physics = _engine.Physics;
        var origin = from;
        var left = distance;
        var selfTransform = self?.Transform;
        for (var skipped = 0; skipped <= MaxSkippedHits; skipped++)
        {
            if (!physics.Raycast(origin, dir, out var hit, left, ObstacleMask))
            {
                return true;
            }

            var collider = hit.Collider!;
            var ignored = (selfTransform != null && collider.Transform.IsChildOf(selfTransform))
                || collider.GetComponentInParent<Actor>() != null;
            if (!ignored)
            {
                return false;
            }

            // Casts do not report a shape they start inside, so restarting just past the entry skips that
            // collider and still sees whatever lies behind it.
            var advance = hit.Distance + SkipStep;
            origin += dir * advance;
            left -= advance;
            if (left <= 0f)
            {
                return true;
            }
        }

        return true;
    }
}
