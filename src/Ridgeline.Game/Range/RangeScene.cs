using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Game.Overlays;
using Ridgeline.Game.State;
using Ridgeline.Kit.AI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Navigation;
using Ridgeline.Kit.Weapons;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Range;

/// <summary>
/// A firing range for trying the kit: a strip of desert with three cover positions the player takes one after
/// another, each facing a wave of enemies behind crates and sandbags further up the strip (the player looks
/// along -Z). Reached with --scene Range; not one of the build list's fixed indices.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";
    public const int BuildIndex = 100;

    /// <summary>Where the player stands behind each cover; the cover itself is a metre further up the strip.</summary>
    public static readonly Vector3[] CoverStands = { new(0f, 0f, 6f), new(-3f, 0f, -6f), new(2.5f, 0f, -18f) };

    /// <summary>Each wave's enemies; wave k faces the player at cover k.</summary>
    public static readonly Vector3[][] WaveSpots =
    {
        new[] { new Vector3(-5f, 0f, -12f), new Vector3(0.5f, 0f, -15f), new Vector3(6f, 0f, -12f) },
        new[] { new Vector3(-7f, 0f, -24f), new Vector3(-2f, 0f, -27f), new Vector3(3f, 0f, -25f), new Vector3(8f, 0f, -28f) },
        new[] { new Vector3(-8f, 0f, -36f), new Vector3(-3f, 0f, -39f), new Vector3(1.5f, 0f, -37f), new Vector3(5f, 0f, -40f), new Vector3(9f, 0f, -36f) },
    };

    private const float HalfWidth = 16f;
    private const float NearEnd = 14f;
    private const float FarEnd = -48f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, BuildIndex, _ => Build(engine));

    public static RangeDirector Build(GameEngine engine)
    {
        GameConstantLocal.ResetMissionFields();
        GameConstantLocal.OnliFireWhenPlayerIsNotMoving = false;
        Lighting(engine);
        Effects.For(engine).Sounds = GameSounds.Bank;

        var statics = new MeshBuilder();
        var obstacles = new List<NavObstacle>();
        var world = new GameObject(engine, "World");
        Ground(statics);
        var covers = Props(engine, statics, obstacles, world.Transform);
        var scenery = new GameObject(engine, "Scenery", world.Transform).AddComponent<MeshRenderer>();
        scenery.Mesh = statics.ToMesh("Range scenery");
        KitNavigation.For(engine).Bake(new[] { new NavGround(-HalfWidth, FarEnd, HalfWidth, NearEnd) }, obstacles);

        var player = SoldierBuilder.Build(engine, SoldierRole.Player, CoverStands[0] + new Vector3(0f, 0f, 5f), name: "Player");
        player.Gun?.Apply(new GunSettings { Damage = 34f, FireRate = 7f, ClipSize = 30, Reserve = 240, ReloadTime = 1.6f, Spread = 0.6f, Range = 120f });
        player.Health.MaxHealth = 150f;
        player.Health.Health = 150f;
        var controller = player.GameObject.AddComponent<ThirdPersonController>();
        var input = player.GameObject.AddComponent<ThirdPersonInput>();
        var marker = new GameObject(engine, "ObjectiveMarker").AddComponent<TargetObjective>();
        var movement = player.GameObject.AddComponent<PlayerAutoMovement>();
        movement.TargetObjective = marker;

        var cameraObject = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        follow.SetTarget(player.Motor);
        controller.Camera = follow;
        input.Camera = follow;

        var director = new GameObject(engine, "RangeDirector").AddComponent<RangeDirector>();
        director.Player = player;
        director.Movement = movement;
        director.Objective = marker;
        for (var i = 0; i < CoverStands.Length; i++)
        {
            // On the cover's own back edge: that is where the cover search puts the character, so it can settle there.
            var stand = new GameObject(engine, "CoverStand" + i).Transform;
            stand.Position = covers[i].NearestEdgePoint(CoverStands[i]);
            director.CoverPoints.Add(stand);
        }

        for (var w = 0; w < WaveSpots.Length; w++)
        {
            var wave = new List<SoldierParts>();
            foreach (var spot in WaveSpots[w])
            {
                var enemy = SoldierBuilder.Build(engine, SoldierRole.Enemy, spot, name: $"Enemy {w + 1}.{wave.Count + 1}");
                enemy.Transform.Forward = Vector3.UnitZ; // facing the player's end of the strip
                enemy.Health.MaxHealth = 100f;
                enemy.Health.Health = 100f;
                enemy.Gun?.Apply(new GunSettings { Damage = 6f, FireRate = 4f, ClipSize = 20, Reserve = 400, Spread = 3f, Range = 60f });
                var soldier = enemy.GameObject.AddComponent<EnemySoldier>();
                soldier.Target = player.Actor;
                soldier.FireGate = static () => GameConstantLocal.OnliFireWhenPlayerIsNotMoving;
                soldier.ReactionTime = 0.8f + 0.2f * wave.Count;
                soldier.Accuracy = 0.35f + 0.1f * w;
                soldier.Seed = 17 * w + wave.Count;
                enemy.GameObject.SetActive(false);
                wave.Add(enemy);
            }

            director.Waves.Add(wave);
        }

        // Bullets fly for a while (they are slow enough to follow), so a fight keeps dozens in the air at once;
        // making them now keeps the fight itself from allocating.
        ProjectilePool.For(engine).Prewarm(null, 96);

        Hud(engine, director, player, controller, follow);
        return director;
    }

    private static void Lighting(GameEngine engine)
    {
        var render = engine.Render;
        render.AmbientColor = Color.FromHex("#5A6B80");
        render.SkyTopColor = Color.FromHex("#6C93C4");
        render.SkyHorizonColor = Color.FromHex("#E9D3AE");
        render.FogEnabled = true;
        render.FogColor = Color.FromHex("#D9C6A2");
        render.FogStart = 25f;
        render.FogEnd = 95f;
        var sun = new GameObject(engine, "Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.45f, -0.8f, -0.35f));
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFE2B8");
        light.Intensity = 1.05f;
    }

    private static void Ground(MeshBuilder statics)
    {
        // A patchwork of sand, dust and olive quads (two triangles each) so the ground reads as distance and motion.
        const float tile = 10f;
        var variant = 0;
        for (var z = FarEnd - 30f; z < NearEnd + 20f; z += tile)
        {
            for (var x = -HalfWidth - 20f; x < HalfWidth + 20f; x += tile)
            {
                var pick = (variant * 7 + (int)(x * 3) + (int)z) % 5;
                var tone = pick == 0 ? PropBuilder.Olive : variant % 3 == 0 ? PropBuilder.Dust : PropBuilder.Sand;
                var shade = 0.96f + 0.02f * (variant % 5);
                statics.AddPlane(new Vector2(tile, tile), tone.Scaled(shade), Matrix4x4.CreateTranslation(x + tile / 2f, 0f, z + tile / 2f));
                variant++;
            }
        }
    }

    /// <summary>Adds every prop and returns the player's three covers.</summary>
    private static Cover[] Props(GameEngine engine, MeshBuilder statics, List<NavObstacle> obstacles, Transform parent)
    {
        GameObject Solid(PropShape shape, bool isCover, string name)
        {
            obstacles.Add(NavObstacle.Box(shape.Center, shape.Size, shape.YawDegrees));
            return PropBuilder.AddSolid(engine, shape, isCover, parent, name);
        }

        // The player's three covers, each a metre ahead of its stand point and facing up the strip.
        var covers = new[]
        {
            Solid(PropBuilder.LowWall(statics, CoverStands[0] + new Vector3(0f, 0f, -1f), 0f, 3.2f), true, "Cover A").GetComponent<Cover>()!,
            Solid(PropBuilder.SandbagWall(statics, CoverStands[1] + new Vector3(0f, 0f, -1f), 0f, 3f), true, "Cover B").GetComponent<Cover>()!,
            Solid(PropBuilder.LowWall(statics, CoverStands[2] + new Vector3(0f, 0f, -1f), 0f, 3.2f), true, "Cover C").GetComponent<Cover>()!,
        };

        // The enemies' cover, a step in front of each of them, facing the player (+Z).
        foreach (var wave in WaveSpots)
        {
            for (var i = 0; i < wave.Length; i++)
            {
                var at = wave[i] + new Vector3(0f, 0f, 1.1f);
                // Crates and low walls: cheap in triangles, which is what the frame time here is made of.
                var shape = i % 3 == 1
                    ? PropBuilder.Crate(statics, at, 180f + 8f * i)
                    : PropBuilder.LowWall(statics, at, 180f, 2.2f);
                Solid(shape, true, "Enemy cover");
            }
        }

        // Walls of the strip: buildings and barrels that frame the view.
        for (var z = NearEnd - 6f; z > FarEnd; z -= 16f)
        {
            Solid(PropBuilder.Building(statics, new Vector3(-HalfWidth - 3f, 0f, z), new Vector3(6f, 5f + (z % 3f + 3f) % 3f, 9f), 0f, BuildingTone.Ochre), false, "Building");
            Solid(PropBuilder.Building(statics, new Vector3(HalfWidth + 3f, 0f, z - 5f), new Vector3(6f, 4f + (-z % 4f + 4f) % 4f, 8f), 0f, BuildingTone.Concrete), false, "Building");
        }

        Solid(PropBuilder.Barrel(statics, new Vector3(-11f, 0f, 2f)), false, "Barrel");
        Solid(PropBuilder.Barrel(statics, new Vector3(11.5f, 0f, -9f), 0f, rusty: true), false, "Barrel");
        Solid(PropBuilder.Barrel(statics, new Vector3(-12f, 0f, -30f), 0f, rusty: true), false, "Barrel");
        return covers;
    }

    private static void Hud(GameEngine engine, RangeDirector director, SoldierParts player, ThirdPersonController controller, ThirdPersonCamera follow)
    {
        EnemyOverlay.Create(engine, player.Actor, sortOrder: 0);
        var canvas = UiFactory.CreateCanvas(engine, "HUD", 1);

        var crosshair = Crosshair.Create(canvas.Transform);
        crosshair.Controller = controller;
        // Bold enough to find at a glance against the bright sand.
        crosshair.StrokeLength = 26f;
        crosshair.StrokeWidth = 5f;
        crosshair.RestingGap = 12f;

        var health = HealthBar.Create(canvas.Transform, new Vector2(460f, 44f));
        health.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(48f, 48f), new Vector2(460f, 44f));
        health.SetTarget(player.GameObject);

        var ammo = AmmoDisplay.Create(canvas.Transform, new Vector2(300f, 110f));
        ammo.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-48f, 40f), new Vector2(300f, 110f));
        ammo.SetMotor(player.Motor);

        var enemyHealth = EnemyHealthDisplay.Create(canvas.Transform, new Vector2(420f, 70f));
        enemyHealth.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(420f, 70f));
        enemyHealth.SetMotor(player.Motor);
        enemyHealth.Camera = follow;

        director.WaveText = Label(canvas.Transform, "", Theme.Body, TextAnchor.MiddleCenter, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 60f));
        var killsPanel = Backing(canvas.Transform, new Vector2(0f, 1f), new Vector2(40f, -36f), new Vector2(220f, 60f), 0f);
        director.KillsText = UiFactory.CreateText(killsPanel, "", Theme.Body, Theme.Text, TextAnchor.MiddleCenter, "Kills");
        var medicPanel = Backing(canvas.Transform, new Vector2(0f, 0f), new Vector2(48f, 104f), new Vector2(200f, 48f), 0f);
        director.MedicText = UiFactory.CreateText(medicPanel, "", Theme.Small, Theme.Text, TextAnchor.MiddleCenter, "Medic");
        var status = Label(canvas.Transform, "", Theme.Heading, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(1400f, 90f));
        status.GameObject.SetActive(false);
        director.StatusText = status;
        var hint = Backing(canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1000f, 48f), 0.5f);
        UiFactory.CreateText(hint, "Click to aim with the mouse  ·  Esc frees the pointer  ·  N next cover", Theme.Small, Theme.Text, TextAnchor.MiddleCenter, "Hint");

        // Action buttons down the right edge, each showing its key.
        var actions = new (string Label, string Key, Action Click)[]
        {
            ("Fire", "LMB", () => controller.FireState = !controller.FireState),
            ("Zoom", "RMB", () => controller.ZoomInput = !controller.ZoomInput),
            ("Reload", "R", () => controller.ReloadInput = true),
            ("Grenade", "G", () => controller.TakeGrenadeInput = true),
            ("Medic", "H", () => director.UseMedic()),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var (label, key, click) = actions[i];
            var button = UiFactory.CreateButton(canvas.Transform, label, new Vector2(190f, 84f), Theme.Panel, Theme.Text, Theme.Small, click, key, label);
            button.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 230f - i * 104f), new Vector2(190f, 84f));
        }
    }

    /// <summary>A dark rounded panel for text that would not read against the sand.</summary>
    private static Transform Backing(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float pivotX)
    {
        var panel = UiFactory.CreateImage(parent, Sprites.RoundedRect(12f), Theme.Panel.WithAlpha(0.75f), size, "Backing");
        panel.RectTransform.Place(anchor, new Vector2(pivotX, anchor.Y), position, size);
        panel.RaycastTarget = false;
        return panel.Transform;
    }

    private static Text Label(Transform parent, string text, float size, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box, float pivotX = 0.5f)
    {
        var label = UiFactory.CreateText(parent, text, size, Theme.Text, alignment, "Label");
        label.RectTransform.Place(anchor, new Vector2(pivotX, anchor.Y), position, box);
        return label;
    }
}
