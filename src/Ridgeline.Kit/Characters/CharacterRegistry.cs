using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// The living characters of one engine, in the order they registered. An actor joins when it is enabled while
/// alive and leaves when it dies, is switched off or is destroyed; a revived actor joins again at the end.
/// Walk it by index: <see cref="Count"/> and the indexer allocate nothing.
/// </summary>
public sealed class CharacterRegistry
{
    private readonly List<Actor> _living = new();

    internal CharacterRegistry()
    {
    }

    public int Count => _living.Count;

    public Actor this[int index] => _living[index];

    /// <summary>The registry of <paramref name="engine"/>, made on first use.</summary>
    public static CharacterRegistry For(GameEngine engine) => KitWorld.For(engine).Characters;

    public bool Contains(Actor actor) => _living.Contains(actor);

    /// <summary>The nearest living actor whose side differs from <paramref name="side"/>, or null.</summary>
    public Actor? NearestOpponent(Vector3 position, int side)
    {
        Actor? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _living.Count; i++)
        {
            var actor = _living[i];
            if (actor.Side == side)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(actor.Transform.Position, position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = actor;
            }
        }

        return best;
    }

    internal void Add(Actor actor)
    {
        if (!_living.Contains(actor))
        {
            _living.Add(actor);
        }
    }

    // List.Remove keeps the registration order of the others, which the overlays rely on.
    internal void Remove(Actor actor) => _living.Remove(actor);
}
