using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Physics;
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
    public static BuiltMap Build(GameEngine engine, GameContent content, MapInfo map, Func<bool>? fireGate = null, SoldierLook? playerLook = null)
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

        var doors = new Dictionary<string, PrisonDoorParts>(StringComparer.Ordinal);
        foreach (var prop in map.Props)
        {
            switch (prop.Kind)
            {
                case PropKind.Hill:
                    // Beyond the walkable ground: only drawn, neither solid nor in the way of any path.
                    PropBuilder.Hill(statics, prop.At, prop.Size!.Value, prop.Yaw);
                    break;
                case PropKind.PrisonDoor:
                    doors[prop.Id!] = PrisonDoor(engine, statics, obstacles, world, prop);
                    break;
                default:
                    Solid(engine, statics, obstacles, world, prop, prop.Cover, prop.Name ?? (prop.Cover ? "Cover" : prop.Kind.ToString()));
                    break;
            }
        }

        foreach (var obstacle in map.Obstacles)
        {
            obstacles.Add(NavObstacle.Box(obstacle.Center, obstacle.Size, obstacle.Yaw));
        }

        // The hills are half sunk in the ground; what lies under it nobody can see.
        statics.RemoveBelow(0f);
        var scenery = new GameObject(engine, "Scenery", world).AddComponent<MeshRenderer>();
        scenery.Mesh = statics.ToMesh(map.Id + " scenery");
        var walkable = map.Ground.Walkable;
        KitNavigation.For(engine).Bake(new[] { new NavGround(walkable.MinX, walkable.MinZ, walkable.MaxX, walkable.MaxZ) }, obstacles);

        var playerWeapon = content.Weapon(map.Player.Weapon);
        var player = SoldierBuilder.Build(engine, SoldierRole.Player, map.Player.At, name: "Player", look: playerLook);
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

        return new BuiltMap(player, playerWeapon, stands, waves) { Doors = doors };
    }

    /// <summary>
    /// Builds mission <paramref name="mission"/> on its map: the map's world with the mission's start and stages,
    /// a target marker per stage, and the prison's civilians or the ally. The markers and the waves start
    /// switched off; the civilians wait behind their door and the ally at his start, both switched on.
    /// </summary>
    /// <param name="playerLook">The played character's look; none dresses the player as the usual soldier.</param>
    /// <param name="allyLook">The ally's look on an ally mission; none dresses him as the usual ally.</param>
    public static BuiltMission BuildMission(GameEngine engine, GameContent content, MissionInfo mission, Func<bool>? fireGate = null, SoldierLook? playerLook = null, SoldierLook? allyLook = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(mission);
        var map = content.Map(mission.Map);
        var built = Build(engine, content, map with { Player = map.Player with { At = mission.Start.At }, Stages = mission.Stages }, fireGate, playerLook);
        built.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mission.Start.Yaw * MathUtil.Deg2Rad);

        var markers = new List<Transform>();
        for (var s = 0; s < mission.Stages.Count; s++)
        {
            var marker = new GameObject(engine, "Marker" + s);
            marker.Transform.Position = mission.Stages[s].Marker;
            marker.SetActive(false);
            markers.Add(marker.Transform);
        }

        PrisonDoorParts? prison = null;
        var civilians = new List<SoldierParts>();
        var destinations = new List<Vector3>();
        if (mission.Prison is { } cells)
        {
            prison = built.Doors[cells.Door];
            prison.Lock.MaxHealth = cells.LockHealth;
            prison.Lock.Health = cells.LockHealth;
            for (var c = 0; c < cells.Civilians.Count; c++)
            {
                var civilian = SoldierBuilder.Build(engine, SoldierRole.Civilian, cells.Civilians[c].At, name: "Civilian " + (c + 1));
                // Facing the door they wait behind, so they are seen looking out.
                civilian.Transform.Forward = Flat(prison.Door.Transform.Position - cells.Civilians[c].At);
                civilians.Add(civilian);
                destinations.Add(cells.Civilians[c].Destination);
            }
        }

        SoldierParts? ally = null;
        var route = new List<Vector3>();
        if (mission.Ally is { } friend)
        {
            ally = BuildAlly(engine, friend, built.PlayerWeapon, built.Player.Transform.Rotation, allyLook);
            route.AddRange(friend.Route);
        }

        return new BuiltMission(mission, built, markers, prison, civilians, destinations, ally, route);
    }

    /// <summary>
    /// An ally of an ally mission at his start, facing as the player does, armed with <paramref name="weapon"/>
    /// and with the mission's health for him. The scene builds one for each selectable character.
    /// </summary>
    public static SoldierParts BuildAlly(GameEngine engine, AllyInfo friend, WeaponInfo weapon, Quaternion facing, SoldierLook? look = null, string name = "Ally")
    {
        ArgumentNullException.ThrowIfNull(friend);
        ArgumentNullException.ThrowIfNull(weapon);
        var ally = SoldierBuilder.Build(engine, SoldierRole.Ally, friend.At, name: name, look: look);
        ally.Transform.Rotation = facing;
        Arm(ally, weapon);
        SetHealth(ally, friend.Health);
        return ally;
    }

    private static Vector3 Flat(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : -Vector3.UnitZ;
    }

    /// <summary>
    /// A prison door: the frame merged with the rest, its posts kept clear by paths and the opening left open
    /// (the civilians walk through it once the door swings), and the leaf with its padlock as objects of their own.
    /// </summary>
    private static PrisonDoorParts PrisonDoor(GameEngine engine, MeshBuilder statics, List<NavObstacle> obstacles, Transform parent, PropInfo prop)
    {
        var frame = PropBuilder.PrisonDoorFrame(statics, prop.At, prop.Yaw);
        var postX = (frame.Size.X - 0.25f) * 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            var post = Vector3.Transform(new Vector3(side * postX, frame.Size.Y * 0.5f, 0f), frame.Placement(Vector3.Zero));
            obstacles.Add(NavObstacle.Box(post, new Vector3(0.25f, frame.Size.Y, 0.25f), frame.YawDegrees));
        }

        var door = new GameObject(engine, prop.Name ?? "PrisonDoor " + prop.Id, parent);
        door.Transform.SetPositionAndRotation(prop.At, frame.Rotation);
        var leaf = new GameObject(engine, "Leaf", door.Transform);
        leaf.Transform.LocalPosition = new Vector3(-PropBuilder.PrisonDoorOpening * 0.5f, 0f, 0f);
        var leafMesh = new MeshBuilder();
        PropBuilder.PrisonDoorLeaf(leafMesh);
        leaf.AddComponent<MeshRenderer>().Mesh = leafMesh.ToMesh("prison door leaf");
        var leafBox = leaf.AddComponent<BoxCollider>();
        leafBox.Center = new Vector3(PropBuilder.PrisonDoorOpening * 0.5f, PropBuilder.PrisonDoorHeight * 0.5f, 0f);
        leafBox.Size = new Vector3(PropBuilder.PrisonDoorOpening, PropBuilder.PrisonDoorHeight, 0.1f);

        var padlock = new GameObject(engine, "PrisonLock", leaf.Transform);
        padlock.Transform.LocalPosition = PropBuilder.PadlockSpot;
        var lockMesh = new MeshBuilder();
        PropBuilder.Padlock(lockMesh);
        padlock.AddComponent<MeshRenderer>().Mesh = lockMesh.ToMesh("padlock");
        // A little larger than the lock, so a shot that looks like a hit is one.
        var lockBox = padlock.AddComponent<BoxCollider>();
        lockBox.Size = PropBuilder.PadlockSize * 1.6f;
        var health = padlock.AddComponent<CharacterHealth>();
        health.DisplayName = "Padlock";
        return new PrisonDoorParts(door, leaf.Transform, health);
    }

    private static List<SoldierParts> Wave(GameEngine engine, GameContent content, WaveInfo wave, int stage, SoldierParts player, Func<bool>? fireGate)
    {
        var soldiers = new List<SoldierParts>();
        var facing = Vector3.Normalize(wave.Facing);
        for (var i = 0; i < wave.Enemies.Count; i++)
        {
            var spawn = wave.Enemies[i];
            var kind = spawn.Resolve(content.EnemyKind(spawn.Kind));
            var enemy = SoldierBuilder.Build(engine, SoldierRole.Enemy, spawn.At, name: $"Enemy {stage + 1}.{i + 1}");
            enemy.Transform.Forward = facing;
            SetHealth(enemy, kind.Health);
            if (enemy.GetComponent<CharacterHealth>() is { } named)
            {
                // The kind's rank, as the bar over the screen names him: "Veteran".
                named.DisplayName = char.ToUpperInvariant(spawn.Kind[0]) + spawn.Kind[1..];
            }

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
    internal static void Arm(SoldierParts soldier, WeaponInfo weapon)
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
                var tone = Tone(ground.Tone, pick, variant);
                var shade = 0.96f + 0.02f * (variant % 5);
                statics.AddPlane(new Vector2(tile, tile), tone.Scaled(shade), Matrix4x4.CreateTranslation(x + tile / 2f, 0f, z + tile / 2f));
                variant++;
            }
        }
    }

    /// <summary>The patchwork's tiles: mostly the main tone, mixed with its neighbours.</summary>
    private static Color Tone(GroundTone main, int pick, int variant) => main switch
    {
        GroundTone.Olive => pick == 0 ? PropBuilder.Dust : variant % 3 == 0 ? PropBuilder.Olive.Scaled(0.92f) : PropBuilder.Olive,
        GroundTone.Dust => pick == 0 ? PropBuilder.Concrete : variant % 3 == 0 ? PropBuilder.Sand : PropBuilder.Dust,
        _ => pick == 0 ? PropBuilder.Olive : variant % 3 == 0 ? PropBuilder.Dust : PropBuilder.Sand,
    };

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
        PropKind.CellBlock => PropBuilder.CellBlock(statics, prop.At, prop.Size!.Value, prop.Yaw),
        PropKind.Fence => prop.Length is { } length ? PropBuilder.Fence(statics, prop.At, prop.Yaw, length) : PropBuilder.Fence(statics, prop.At, prop.Yaw),
        PropKind.Rock => PropBuilder.Rock(statics, prop.At, prop.Size ?? new Vector3(1.6f, PropBuilder.CoverHeight, 1.2f), prop.Yaw, (int)(prop.At.X * 7f + prop.At.Z * 3f)),
        _ => throw new ArgumentOutOfRangeException(nameof(prop), prop.Kind, "no such prop"),
    };
}
