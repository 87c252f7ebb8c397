using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content;
using Ridgeline.Kit.AI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Navigation;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Turns a map and its stages into a scene: the light, the ground and every prop merged into one static mesh
/// (one draw for the whole map), a collider for each solid, the navigation mesh baked around them, the player
/// with his weapon, and each stage's wave of enemies, built up front and switched off until its stage comes.
/// Every number comes from the content; what is written here is only how the pieces fit together.
/// </summary>
public static class MapBuilder
{
    public static BuiltMap Build(GameEngine engine, GameContent content, MapInfo map, Func<bool>? fireGate = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(map);
        Lighting(engine, map.Lighting);

        var statics = new MeshBuilder();
        var obstacles = new List<NavObstacle>();
        var world = new GameObject(engine, "World").Transform;
        Ground(statics, map.Ground);
        var covers = new Dictionary<string, Cover>(StringComparer.Ordinal);
        foreach (var cover in map.Covers)
        {
            var solid = Solid(engine, statics, obstacles, world, cover, isCover: true, cover.Name ?? "Cover " + cover.Id);
            covers[cover.Id!] = solid.GetComponent<Cover>()!;
        }

        foreach (var prop in map.Props)
        {
            Solid(engine, statics, obstacles, world, prop, prop.Cover, prop.Name ?? (prop.Cover ? "Cover" : prop.Kind.ToString()));
        }

        foreach (var obstacle in map.Obstacles)
        {
            obstacles.Add(NavObstacle.Box(obstacle.Center, obstacle.Size, obstacle.Yaw));
        }

        var scenery = new GameObject(engine, "Scenery", world).AddComponent<MeshRenderer>();
        scenery.Mesh = statics.ToMesh(map.Id + " scenery");
        var walkable = map.Ground.Walkable;
        KitNavigation.For(engine).Bake(new[] { new NavGround(walkable.MinX, walkable.MinZ, walkable.MaxX, walkable.MaxZ) }, obstacles);

        var playerWeapon = content.Weapon(map.Player.Weapon);
        var player = SoldierBuilder.Build(engine, SoldierRole.Player, map.Player.At, name: "Player");
        Arm(player, playerWeapon);
        SetHealth(player, map.Player.Health);

        var stands = new List<Transform>();
        var waves = new List<List<SoldierParts>>();
        for (var s = 0; s < map.Stages.Count; s++)
        {
            var stage = map.Stages[s];
            // On the cover's own back edge: that is where the cover search puts the character, so it can settle there.
            var stand = new GameObject(engine, "CoverStand" + s).Transform;
            stand.Position = covers[stage.Cover].NearestEdgePoint(stage.Marker);
            stands.Add(stand);
            waves.Add(Wave(engine, content, stage.Wave, s, player, fireGate));
        }

        return new BuiltMap(player, playerWeapon, stands, waves);
    }

    private static List<SoldierParts> Wave(GameEngine engine, GameContent content, WaveInfo wave, int stage, SoldierParts player, Func<bool>? fireGate)
    {
        var soldiers = new List<SoldierParts>();
        var facing = Vector3.Normalize(wave.Facing);
        for (var i = 0; i < wave.Enemies.Count; i++)
        {
            var spawn = wave.Enemies[i];
            var kind = content.EnemyKind(spawn.Kind);
            var enemy = SoldierBuilder.Build(engine, SoldierRole.Enemy, spawn.At, name: $"Enemy {stage + 1}.{i + 1}");
            enemy.Transform.Forward = facing;
            SetHealth(enemy, kind.Health);
            Arm(enemy, content.Weapon(kind.Weapon));
            var soldier = enemy.GameObject.AddComponent<EnemySoldier>();
            soldier.Target = player.Actor;
            soldier.FireGate = fireGate;
            soldier.ReactionTime = kind.Reaction + wave.Stagger * i;
            soldier.Accuracy = kind.Accuracy;
            soldier.BurstSize = kind.Burst.Size;
            soldier.BurstPause = kind.Burst.Pause;
            // Each soldier its own misses, the same ones every run, so a scripted fight repeats itself.
            soldier.Seed = 17 * stage + i;
            enemy.GameObject.SetActive(false);
            soldiers.Add(enemy);
        }

        return soldiers;
    }

    /// <summary>Gives the character its weapon the way the kit means it: listed in its inventory and equipped.</summary>
    private static void Arm(SoldierParts soldier, WeaponInfo weapon)
    {
        if (soldier.Gun == null)
        {
            return;
        }

        var inventory = soldier.GameObject.AddComponent<Inventory>();
        inventory.Weapons.Add(new WeaponDescription { Name = weapon.Name, RightItem = soldier.Gun.GameObject, Gun = weapon.ToGunSettings() });
        inventory.Equip(0);
        // Set once for the gun's life: the kill shot is fired at most once, and only by a weapon that has one.
        soldier.Gun.HasFollowBullet = weapon.FollowBullet != null;
    }

    private static void SetHealth(SoldierParts soldier, float health)
    {
        soldier.Health.MaxHealth = health;
        soldier.Health.Health = health;
    }

    private static void Lighting(GameEngine engine, LightingInfo lighting)
    {
        var render = engine.Render;
        render.AmbientColor = lighting.Ambient;
        render.SkyTopColor = lighting.SkyTop;
        render.SkyHorizonColor = lighting.SkyHorizon;
        render.FogEnabled = lighting.Fog != null;
        if (lighting.Fog is { } fog)
        {
            render.FogColor = fog.Color;
            render.FogStart = fog.Start;
            render.FogEnd = fog.End;
        }

        var sun = new GameObject(engine, "Sun");
        sun.Transform.Forward = Vector3.Normalize(lighting.Sun.Direction);
        var light = sun.AddComponent<Light>();
        light.Color = lighting.Sun.Color;
        light.Intensity = lighting.Sun.Intensity;
    }

    private static void Ground(MeshBuilder statics, GroundInfo ground)
    {
        // A patchwork of sand, dust and olive quads (two triangles each) so the ground reads as distance and motion.
        var tile = ground.TileSize;
        var area = ground.Tiled;
        var variant = 0;
        for (var z = area.MinZ; z < area.MaxZ; z += tile)
        {
            for (var x = area.MinX; x < area.MaxX; x += tile)
            {
                var pick = (variant * 7 + (int)(x * 3) + (int)z) % 5;
                var tone = pick == 0 ? PropBuilder.Olive : variant % 3 == 0 ? PropBuilder.Dust : PropBuilder.Sand;
                var shade = 0.96f + 0.02f * (variant % 5);
                statics.AddPlane(new Vector2(tile, tile), tone.Scaled(shade), Matrix4x4.CreateTranslation(x + tile / 2f, 0f, z + tile / 2f));
                variant++;
            }
        }
    }

    private static GameObject Solid(GameEngine engine, MeshBuilder statics, List<NavObstacle> obstacles, Transform parent, PropInfo prop, bool isCover, string name)
    {
        var shape = Shape(statics, prop);
        obstacles.Add(NavObstacle.Box(shape.Center, shape.Size, shape.YawDegrees));
        return PropBuilder.AddSolid(engine, shape, isCover, parent, name);
    }

    private static PropShape Shape(MeshBuilder statics, PropInfo prop) => prop.Kind switch
    {
        PropKind.LowWall => prop.Length is { } length ? PropBuilder.LowWall(statics, prop.At, prop.Yaw, length) : PropBuilder.LowWall(statics, prop.At, prop.Yaw),
        PropKind.SandbagWall => prop.Length is { } length ? PropBuilder.SandbagWall(statics, prop.At, prop.Yaw, length) : PropBuilder.SandbagWall(statics, prop.At, prop.Yaw),
        PropKind.Crate => PropBuilder.Crate(statics, prop.At, prop.Yaw),
        PropKind.Barrel => PropBuilder.Barrel(statics, prop.At, prop.Yaw, prop.Rusty),
        PropKind.Building => PropBuilder.Building(statics, prop.At, prop.Size!.Value, prop.Yaw, prop.Tone),
        _ => throw new ArgumentOutOfRangeException(nameof(prop), prop.Kind, "no such prop"),
    };
}
