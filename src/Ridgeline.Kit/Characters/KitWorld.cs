using System.Runtime.CompilerServices;
using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// The kit's per-engine state: the living characters, the covers and the projectile pools. It hangs off the
/// engine through a weak table, so every engine (and every test) has its own and nothing outlives the engine.
/// </summary>
internal sealed class KitWorld
{
    private static readonly ConditionalWeakTable<GameEngine, KitWorld> Worlds = new();

    private KitWorld()
    {
        Characters = new CharacterRegistry();
    }

    public CharacterRegistry Characters { get; }

    public List<Cover> Covers { get; } = new();

    public static KitWorld For(GameEngine engine) => Worlds.GetValue(engine, static _ => new KitWorld());
}
