namespace Ridgeline.Engine.Core;

/// <summary>
/// The per-engine services of the layers above the engine (the kit's character registry, effects and
/// navigation, the game's run): one instance of each type, made on first use and kept until the engine is
/// disposed. Because the table belongs to the engine, two engines in one process never share a service, and
/// nothing a service holds outlives its engine.
/// </summary>
/// <remarks>
/// Services that are <see cref="IDisposable"/> are disposed with the engine, the last added first, so a service
/// may rely on the ones it found when it was made.
/// </remarks>
public sealed class EngineServices : IDisposable
{
    private readonly GameEngine _engine;
    private readonly Dictionary<Type, object> _byType = new();
    private readonly List<object> _order = new();

    internal EngineServices(GameEngine engine) => _engine = engine;

    /// <summary>The service of type <typeparamref name="T"/>; an error naming the type when none was added.</summary>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service) ? service : throw new InvalidOperationException($"No {typeof(T).Name} is set up on this engine.");

    public bool TryGet<T>(out T service) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }

        service = null!;
        return false;
    }

    /// <summary>
    /// The service of type <typeparamref name="T"/>, made by <paramref name="make"/> the first time. Pass a static
    /// lambda: the lookup itself allocates nothing, so it may run every frame.
    /// </summary>
    public T GetOrAdd<T>(Func<GameEngine, T> make) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        var made = make(_engine);
        Add(made);
        return made;
    }

    /// <summary>Adds the service; a second one of the same type is an error, since callers already hold the first.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_byType.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"A {typeof(T).Name} is already set up on this engine.");
        }

        _order.Add(service);
    }

    public bool Contains<T>() where T : class => _byType.ContainsKey(typeof(T));

    public void Dispose()
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            (_order[i] as IDisposable)?.Dispose();
        }

        _order.Clear();
        _byType.Clear();
    }
}
