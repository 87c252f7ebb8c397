using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The mission scene, build index 3. It holds a slot for each of the thirty missions (a start position, an enemy
/// container, a marker set and a cover set, in mission order) and every selectable character, but only the
/// running mission (<see cref="GameConstantLocal.LevelNo"/>) is built into its slots: one mission's map is what
/// the player can see, and building all thirty would cost a second of loading for nothing. The mission's content
/// starts switched off; the controller <see cref="GamePlay"/> switches it on as the mission goes.
/// </summary>
public static class GamePlayScene
{
    // Bullets fly for a while (they are slow enough to follow), so a fight keeps dozens in the air at once.
    private const int BulletsInFlight = 128;

    public static GamePlay Build(GameEngine engine, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        MissionLaunch.For(engine).TakeLevel();
        if (SceneManagerLocal.Instance == null || !SceneManagerLocal.Instance.IsAlive)
        {
            SceneParts.Router(engine);
        }

        GameConstantLocal.OnliFireWhenPlayerIsNotMoving = false;
        Effects.For(engine).Sounds = GameSounds.Bank;
        var number = Math.Clamp(GameConstantLocal.LevelNo, 1, content.Missions.Count);
        var mission = content.Missions[number - 1];
        var selected = GameServices.For(engine).Progress.SelectedCharacter;
        var playing = GamePlay.ChooseCharacter(GameConstantLocal.LevelNo, selected, content.Characters.Count);
        // The ally of an ally mission is the character the player chose; the player then fights as the last one.
        var allySlot = selected >= 0 && selected < content.Characters.Count ? selected : 0;
        // The enemies hold fire while the player runs, and until the mission has begun: the briefing and the
        // objectives panel are read in peace, with the first wave already standing.
        GamePlay? gamePlay = null;
        var built = MapBuilder.BuildMission(engine, content, mission, () => GameConstantLocal.OnliFireWhenPlayerIsNotMoving && gamePlay is { isEnd: false }, Look(content, playing), Look(content, allySlot));
        var soldier = built.Map.Player;

        gamePlay = new GameObject(engine, "GamePlay").AddComponent<GamePlay>();
        gamePlay.Content = content;
        MissionBot.JoinIfAutoplay(gamePlay);

        // Every selectable character; the running mission's own is the one the map armed, the others wait unseen.
        var players = new Transform[content.Characters.Count];
        for (var k = 0; k < players.Length; k++)
        {
            if (k == playing)
            {
                players[k] = soldier.Transform;
                continue;
            }

            var other = SoldierBuilder.Build(engine, content.Characters[k].Name, content.Characters[k].Look.ToSoldierLook(), SoldierBuilder.PlayerSide, armed: false, mission.Start.At);
            other.GameObject.SetActive(false);
            players[k] = other.Transform;
        }

        gamePlay.playersManager = players;
        WirePlayer(engine, content, gamePlay, soldier);

        var marker = Slots(engine, content, gamePlay, built);
        gamePlay.Stages = marker;
        var door = Prison(engine, built);
        Roles(gamePlay, built, door);
        ProjectilePool.For(engine).Prewarm(null, BulletsInFlight);
        MissionHud.Build(engine, gamePlay, soldier);
        var canvas = gamePlay.canvasObject!.Transform;
        var subtitles = ObjectiveMarkerSubtitles.Create(canvas);
        marker.Subtitles = subtitles;
        Briefing(canvas, content, gamePlay);
        Ally(engine, content, canvas, built, subtitles, allySlot);
        // After the character's inventory and controller: it arms the saved weapon whenever the character comes in.
        soldier.GameObject.AddComponent<EnablePlayerGun>();
        return gamePlay;
    }

    private static SoldierLook? Look(GameContent content, int slot) =>
        slot >= 0 && slot < content.Characters.Count ? content.Characters[slot].Look.ToSoldierLook() : null;

    /// <summary>
    /// The briefing panels above the mission's screen: the story typed out with its voice, then the objectives
    /// once the player presses Continue. The controller's briefing routine switches the panels.
    /// </summary>
    private static void Briefing(Transform canvas, GameContent content, GamePlay gamePlay)
    {
        var panels = BriefingPanels.Create(canvas, content.Missions, GameSounds.Bank);
        gamePlay.StoryPanel = panels.StoryPanel;
        gamePlay.StoryPanelLevel1 = panels.StoryPanelLevel1;
        gamePlay.Panels = panels;
        // No mission opens with a cut-scene, so Continue is what brings up the objectives.
        panels.Continued += () => gamePlay.ObjectivePanel?.SetActive(true);
    }

    /// <summary>The prison's door on a prison mission, with the prisoners who walk out once its lock is shot.</summary>
    private static PrisonDoorHandler? Prison(GameEngine engine, BuiltMission built)
    {
        if (built.Prison == null)
        {
            return null;
        }

        var prisoners = new List<CivilianAutoMovement?>();
        for (var c = 0; c < built.Civilians.Count; c++)
        {
            var walker = built.Civilians[c].GameObject.AddComponent<CivilianAutoMovement>();
            walker._target = new GameObject(engine, "Destination " + (c + 1)).Transform;
            walker._target.Position = built.CivilianDestinations[c];
            prisoners.Add(walker);
        }

        return PrisonDoorHandler.Install(built.Prison, prisoners);
    }

    /// <summary>
    /// The ally's bar over the player's own, with its spoken warning, and the ally brought in as the chosen
    /// character: one slot per character in the character screen's order, only the chosen one filled.
    /// </summary>
    private static void Ally(GameEngine engine, GameContent content, Transform canvas, BuiltMission built, ObjectiveMarkerSubtitles subtitles, int slot)
    {
        if (built.Ally == null)
        {
            return;
        }

        var bar = HealthBar.Create(canvas, MissionHud.HealthSize, name: "Ally Health Bar");
        bar.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(48f, 48f + MissionHud.HealthSize.Y + 52f), MissionHud.HealthSize);
        var label = UiFactory.CreateText(bar.Transform, "Ally", Palette.SmallSize, Palette.TextSecondary, TextAnchor.LowerLeft, "Label");
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(0f, 4f), new Vector2(200f, 40f));
        label.RaycastTarget = false;
        bar.GameObject.SetActive(false);
        var warning = bar.GameObject.AddComponent<AllyHealthWarning>();
        warning.WarningSource = bar.GameObject.AddComponent<AudioSource>();
        warning.WarningClips = ObjectiveMarkerVoices.AllyWarnings(GameSounds.Bank);
        warning.OneShot = true;
        warning.Subtitles = subtitles;

        built.Ally.GameObject.AddComponent<AllyHealthSetting>().allyHealthBar = bar;
        built.Ally.GameObject.SetActive(false);
        var allies = new Transform?[content.Characters.Count];
        allies[Math.Clamp(slot, 0, allies.Length - 1)] = built.Ally.Transform;
        new GameObject(engine, "AllyManager").AddComponent<ActivateAllySoldier>().AllyManager = allies;
    }

    private static void WirePlayer(GameEngine engine, GameContent content, GamePlay gamePlay, SoldierParts soldier)
    {
        var controller = soldier.GameObject.AddComponent<ThirdPersonController>();
        var input = soldier.GameObject.AddComponent<ThirdPersonInput>();
        soldier.GameObject.AddComponent<PlayerAutoMovement>();

        var settings = DesktopSettings.For(engine);
        var cameraObject = new GameObject(engine, "Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        follow.NormalFieldOfView = settings.FieldOfView;
        controller.Camera = follow;
        input.Camera = follow;
        input.Sensitivity = SensitivityScale(settings.Sensitivity);
        gamePlay.thirdPersonCamera = follow;

        // The inventory lists the weapons in the weapon screen's order, so the saved weapon number picks its entry.
        var inventory = soldier.GetComponent<Inventory>();
        if (inventory != null && soldier.Gun != null)
        {
            inventory.Weapons.Clear();
            foreach (var weapon in content.PlayerWeapons)
            {
                inventory.Weapons.Add(new WeaponDescription { Name = weapon.Name, RightItem = soldier.Gun.GameObject, Gun = weapon.ToGunSettings() });
            }
        }
    }

    /// <summary>The aim speed the saved sensitivity (0 to 1) stands for: never too slow to turn, at most twice the usual.</summary>
    public static float SensitivityScale(float saved) => 0.5f + 1.5f * Math.Clamp(saved, 0f, 1f);

    /// <summary>The thirty missions' slots under the four managers; only the running mission's are filled.</summary>
    private static TargetObjective Slots(GameEngine engine, GameContent content, GamePlay gamePlay, BuiltMission built)
    {
        var positions = new GameObject(engine, "positionManager").Transform;
        var levels = new GameObject(engine, "levelManager").Transform;
        var covers = new GameObject(engine, "coverManager").Transform;
        var markerObject = new GameObject(engine, "TargetObjective");
        markerObject.AddComponent<AudioSource>();
        var running = built.Mission.Number - 1;
        for (var m = 0; m < content.Missions.Count; m++)
        {
            var info = content.Missions[m];
            var start = new GameObject(engine, "Start " + (m + 1), positions);
            start.Transform.SetPositionAndRotation(info.Start.At, Quaternion.CreateFromAxisAngle(Vector3.UnitY, info.Start.Yaw * MathUtil.Deg2Rad));
            start.SetActive(false);
            var enemies = new GameObject(engine, "Mission " + (m + 1), levels);
            enemies.SetActive(false);
            var coverSet = new GameObject(engine, "Covers " + (m + 1), covers);
            var markerSet = new GameObject(engine, "Markers " + (m + 1), markerObject.Transform);
            if (m != running)
            {
                continue;
            }

            for (var s = 0; s < info.Stages.Count; s++)
            {
                var wave = new GameObject(engine, "Wave " + (s + 1), enemies.Transform);
                foreach (var enemy in built.Map.Waves[s])
                {
                    enemy.Transform.SetParent(wave.Transform);
                    enemy.GameObject.SetActive(true);
                }

                wave.SetActive(false);
                built.Map.Stands[s].SetParent(coverSet.Transform);
                built.Map.Stands[s].GameObject.SetActive(false);
                // The marker is what the player walks to, and he should end in the stage's cover: on the cover's
                // back edge nearest the stage's point, where the cover search settles him.
                built.Markers[s].Position = built.Map.Stands[s].Position;
                built.Markers[s].SetParent(markerSet.Transform);
            }
        }

        // Added once the sets are in place: the marker takes the running mission's set when it is created.
        var marker = markerObject.AddComponent<TargetObjective>();
        marker.levelManager = levels;
        marker.coverManager = covers;
        marker.okTakeCoverClip = ObjectiveMarkerVoices.OkTakeCover(GameSounds.Bank);
        marker.nextSoundClip = ObjectiveMarkerVoices.Next(GameSounds.Bank);
        marker.SwitchNextPosition = gamePlay.SwitchNextPosition;

        gamePlay.positionManager = positions;
        gamePlay.levelManager = levels;
        gamePlay.coverManager = covers;
        var movement = built.Map.Player.GetComponent<PlayerAutoMovement>();
        if (movement != null)
        {
            movement.TargetObjective = marker;
        }

        return marker;
    }

    private static void Roles(GamePlay gamePlay, BuiltMission built, PrisonDoorHandler? door)
    {
        Role(built.Map.Player.GameObject, CombatRole.Player, gamePlay);
        foreach (var wave in built.Map.Waves)
        {
            foreach (var enemy in wave)
            {
                Role(enemy.GameObject, CombatRole.Enemy, gamePlay);
            }
        }

        foreach (var civilian in built.Civilians)
        {
            Role(civilian.GameObject, CombatRole.Civilian, gamePlay);
        }

        if (built.Ally != null)
        {
            Role(built.Ally.GameObject, CombatRole.Ally, gamePlay);
            gamePlay.AllyHealth = built.Ally.Health;
        }

        if (built.Prison != null)
        {
            Role(built.Prison.Lock.GameObject, CombatRole.PrisonLock, gamePlay).PrisonDoor = door;
        }
    }

    private static MissionHealth Role(GameObject target, CombatRole role, GamePlay gamePlay)
    {
        var hook = target.AddComponent<MissionHealth>();
        hook.Role = role;
        hook.GamePlay = gamePlay;
        return hook;
    }
}
