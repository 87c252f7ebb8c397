using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// A look at a mission map as the player first sees it: the player at the start of a mission fought there, his
/// camera over his shoulder, the first stage's marker and wave switched on, the prisoners behind their door or the
/// ally beside him. The mission is the one <see cref="GameConstantLocal.LevelNo"/> names when it is fought on
/// this map, else the map's first. Nobody fires. Reached with --scene Map:district (or Map:prison, Map:hills);
/// not one of the build list's fixed indices.
/// </summary>
public static class MapPreviewScene
{
    public const string NamePrefix = "Map:";

    /// <summary>The first preview's build index; the others follow in the order of <see cref="MapIds"/>.</summary>
    public const int FirstBuildIndex = 101;

    /// <summary>The maps the missions are fought on, in the order their kinds take turns.</summary>
    public static readonly IReadOnlyList<string> MapIds = ["district", "prison", "hills"];

    public static void Register(GameEngine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        for (var i = 0; i < MapIds.Count; i++)
        {
            var mapId = MapIds[i];
            engine.Scenes.Register(NamePrefix + mapId, FirstBuildIndex + i, _ => Build(engine, content, mapId));
        }
    }

    /// <summary>The mission the preview of <paramref name="mapId"/> shows.</summary>
    public static MissionInfo MissionFor(GameContent content, string mapId)
    {
        ArgumentNullException.ThrowIfNull(content);
        var level = GameConstantLocal.LevelNo;
        if (level >= 1 && level <= content.Missions.Count && content.Missions[level - 1].Map == mapId)
        {
            return content.Missions[level - 1];
        }

        return content.Missions.FirstOrDefault(m => m.Map == mapId)
            ?? throw new KeyNotFoundException($"No mission is fought on the map '{mapId}'.");
    }

    public static BuiltMission Build(GameEngine engine, GameContent content, string mapId)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var mission = MissionFor(content, mapId);
        Effects.For(engine).Sounds = GameSounds.Bank;
        var built = MapBuilder.BuildMission(engine, content, mission, static () => false);
        var player = built.Map.Player;
        var controller = player.GameObject.AddComponent<ThirdPersonController>();
        var input = player.GameObject.AddComponent<ThirdPersonInput>();

        var cameraObject = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        follow.SetTarget(player.Motor);
        controller.Camera = follow;
        input.Camera = follow;

        // The first stage as it opens: its marker and its wave.
        built.Markers[0].GameObject.SetActive(true);
        foreach (var enemy in built.Map.Waves[0])
        {
            enemy.GameObject.SetActive(true);
        }

        var canvas = UiFactory.CreateCanvas(engine, "PreviewHud", 1);
        var panel = UiFactory.CreateImage(canvas.Transform, Sprites.RoundedRect(12f), Palette.Panel.WithAlpha(0.8f), new Vector2(760f, 104f), "Backing");
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -36f), new Vector2(760f, 104f));
        panel.RaycastTarget = false;
        var map = content.Map(mission.Map);
        var enemies = mission.Stages.Sum(s => s.Wave.Enemies.Count);
        var title = UiFactory.CreateText(panel.Transform, $"Mission {mission.Number} · {map.Name}", Palette.BodySize, Palette.Text, TextAnchor.MiddleLeft, "Title");
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -8f), new Vector2(720f, 48f));
        var detail = UiFactory.CreateText(panel.Transform, $"{mission.Kind} · {mission.Stages.Count} stages · {enemies} enemies · {mission.Clock:0} s", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleLeft, "Detail");
        detail.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -56f), new Vector2(720f, 40f));
        return built;
    }
}
