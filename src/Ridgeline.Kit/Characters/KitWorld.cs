using Ridgeline.Engine.Core;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Characters;

/// <summary>
/// The kit's per-engine state: the living characters, the covers and the projectile pools. It is one of the
/// engine's services, so every engine (and every test) has its own and nothing outlives the engine.
/// </summary>
internal sealed class KitWorld
{
    private KitWorld(GameEngine engine)
    {
        Characters = new CharacterRegistry();
        Projectiles = new ProjectilePool(engine);
    }

    public CharacterRegistry Characters { get; }

    public List<Cover> Covers { get; } = new();

    public ProjectilePool Projectiles { get; }

    public static KitWorld For(GameEngine engine) => engine.Services.GetOrAdd(static e => new KitWorld(e));
}
