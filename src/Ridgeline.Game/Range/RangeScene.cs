using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Game.Overlays;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Range;

/// <summary>
/// A firing range for trying the kit: the map content/maps/range.json, three cover positions the player takes one
/// after another, each facing a wave of enemies further up the strip. The map builder makes the world from the
/// content; this scene adds the player's controls, the camera, the director and the HUD. Reached with
/// --scene Range; not one of the build list's fixed indices.
/// </summary>
public static class RangeScene
{
    public const string Name = "Range";
    public const int BuildIndex = 100;

    /// <summary>The map the range is built from.</summary>
    public const string MapId = "range";

    // Bullets fly for a while (they are slow enough to follow), so a fight keeps dozens in the air at once.
    private const int BulletsInFlight = 96;

    public static void Register(GameEngine engine, GameContent content) =>
        engine.Scenes.Register(Name, BuildIndex, _ => Build(engine, content));

    public static RangeDirector Build(GameEngine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        GameConstantLocal.ResetMissionFields();
        GameConstantLocal.OnliFireWhenPlayerIsNotMoving = false;
        Effects.For(engine).Sounds = GameSounds.Bank;

        var map = MapBuilder.Build(engine, content, content.Map(MapId), static () => GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
        var player = map.Player;
        var controller = player.GameObject.AddComponent<ThirdPersonController>();
        var input = player.GameObject.AddComponent<ThirdPersonInput>();
        var marker = new GameObject(engine, "ObjectiveMarker").AddComponent<TargetObjective>();
        var movement = player.GameObject.AddComponent<PlayerAutoMovement>();
        movement.TargetObjective = marker;

        var cameraObject = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        follow.SetTarget(player.Motor);
        if (map.PlayerWeapon.Zoom is { } zoom)
        {
            follow.ZoomFieldOfView = zoom.FieldOfView;
            follow.ScopeFieldOfView = zoom.ScopeFieldOfView;
        }

        controller.Camera = follow;
        input.Camera = follow;

        var director = new GameObject(engine, "RangeDirector").AddComponent<RangeDirector>();
        director.Player = player;
        director.Movement = movement;
        director.Objective = marker;
        director.CoverPoints.AddRange(map.Stands);
        director.Waves.AddRange(map.Waves);

        // Making the bullets now keeps the fight itself from allocating.
        ProjectilePool.For(engine).Prewarm(null, BulletsInFlight);

        Hud(engine, director, player, controller, follow);
        return director;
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

        var wavePanel = Backing(canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(640f, 60f), 0.5f);
        director.WaveText = UiFactory.CreateText(wavePanel, "", Palette.BodySize, Palette.Text, TextAnchor.MiddleCenter, "Wave");
        var killsPanel = Backing(canvas.Transform, new Vector2(0f, 1f), new Vector2(40f, -36f), new Vector2(220f, 60f), 0f);
        director.KillsText = UiFactory.CreateText(killsPanel, "", Palette.BodySize, Palette.Text, TextAnchor.MiddleCenter, "Kills");
        var medicPanel = Backing(canvas.Transform, new Vector2(0f, 0f), new Vector2(48f, 104f), new Vector2(200f, 48f), 0f);
        director.MedicText = UiFactory.CreateText(medicPanel, "", Palette.SmallSize, Palette.Text, TextAnchor.MiddleCenter, "Medic");
        var statusPanel = Backing(canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(1400f, 100f), 0.5f);
        director.StatusText = UiFactory.CreateText(statusPanel, "", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Status");
        director.StatusPanel = statusPanel.GameObject;
        statusPanel.GameObject.SetActive(false);
        // Beside the medic count, clear of the pointer line and the zoom badge at the bottom centre.
        var hint = Backing(canvas.Transform, new Vector2(0f, 0f), new Vector2(264f, 104f), new Vector2(240f, 48f), 0f);
        UiFactory.CreateText(hint, "N  next cover", Palette.SmallSize, Palette.Text, TextAnchor.MiddleCenter, "Hint");
        HitFlash.Create(canvas.Transform, player.Health);
        MissionNotices.Create(canvas.Transform, controller, ammo, null);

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
            var button = UiFactory.CreateButton(canvas.Transform, label, new Vector2(190f, 84f), Palette.Panel, Palette.Text, Palette.SmallSize, click, key, label);
            button.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 230f - i * 104f), new Vector2(190f, 84f));
        }
    }

    /// <summary>A dark rounded panel for text that would not read against the sand.</summary>
    private static Transform Backing(Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float pivotX)
    {
        var panel = UiFactory.CreateImage(parent, Sprites.RoundedRect(12f), Palette.Panel.WithAlpha(0.75f), size, "Backing");
        panel.RectTransform.Place(anchor, new Vector2(pivotX, anchor.Y), position, size);
        panel.RaycastTarget = false;
        return panel.Transform;
    }
}
