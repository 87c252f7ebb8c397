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
using Ridgeline.Kit.AI;
using Ridgeline.Kit.Characters;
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
        var panels = Briefing(engine, content, gamePlay);
        Allies(engine, content, canvas, built, subtitles, allySlot, gamePlay, marker);
        // After the character's inventory and controller: it arms the saved weapon whenever the character comes in.
        soldier.GameObject.AddComponent<EnablePlayerGun>();
        // Last, so that it starts after the controller has chosen and placed the player it stands in for.
        var cutScene = CutScene(engine, content, gamePlay, built, panels, Look(content, playing));
        // Without a cut-scene Continue is what brings up the objectives; during one it cuts the shot short,
        // and the cut-scene's own hand-over brings them up.
        panels.Continued += () =>
        {
            if (cutScene is { IsPlaying: true })
            {
                cutScene.Skip();
            }
            else if (cutScene is not { IsActiveAndEnabled: true })
            {
                gamePlay.ObjectivePanel?.SetActive(true);
            }
        };
        return gamePlay;
    }

    // The story panels sit over the mission's screen, so they stay readable while a cut-scene hides the screen;
    // the fade covers everything.
    private const int CutSceneSortOrder = 2;
    private const int StorySortOrder = 3;
    private const int FadeSortOrder = 50;

    private static SoldierLook? Look(GameContent content, int slot) =>
        slot >= 0 && slot < content.Characters.Count ? content.Characters[slot].Look.ToSoldierLook() : null;

    /// <summary>
    /// The briefing panels on a canvas of their own above the mission's screen: the story typed out with its
    /// voice, then the objectives once the player presses Continue. The controller's briefing routine switches
    /// the panels; the pause menu or a store, opened over the briefing, puts them out of the way until it closes.
    /// </summary>
    private static BriefingPanels Briefing(GameEngine engine, GameContent content, GamePlay gamePlay)
    {
        var story = UiFactory.CreateCanvas(engine, "StoryCanvas", StorySortOrder);
        var panels = BriefingPanels.Create(story.Transform, content.Missions, GameSounds.Bank);
        gamePlay.StoryPanel = panels.StoryPanel;
        gamePlay.StoryPanelLevel1 = panels.StoryPanelLevel1;
        gamePlay.Panels = panels;
        panels.Covered = () => gamePlay.PausePanel is { ActiveSelf: true } || gamePlay.inGameStore is { ActiveSelf: true }
            || gamePlay.inGameinAppStore is { ActiveSelf: true } || gamePlay.rewardScreen is { ActiveSelf: true };
        return panels;
    }

    /// <summary>
    /// The fade panel over everything, and on a mission that opens with a cut-scene its sniper, its camera move
    /// and the letterbox bars, with the briefing as a band below the shot. None is made for another mission.
    /// </summary>
    private static CutSceneHandler? CutScene(GameEngine engine, GameContent content, GamePlay gamePlay, BuiltMission built, BriefingPanels panels, SoldierLook? look)
    {
        var fadeCanvas = UiFactory.CreateCanvas(engine, "FadeCanvas", FadeSortOrder);
        var fade = UiFactory.CreatePanel(fadeCanvas.Transform, Color.Black, null, "fadeScreen");
        fade.GameObject.AddComponent<CutSceneFade>();
        fade.GameObject.SetActive(false);
        gamePlay.fadeScreen = fade.GameObject;
        if (built.Mission.CutScene is not { } shot)
        {
            return null;
        }

        var sniper = SoldierBuilder.Build(engine, SoldierRole.Player, shot.Actor, name: "Sniper", look: look);
        sniper.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shot.ActorYaw * MathUtil.Deg2Rad);
        MapBuilder.Arm(sniper, content.Weapon(shot.Weapon));
        // He only poses for the shot; a stray round from him would start the fight.
        sniper.Gun!.Enabled = false;
        sniper.GameObject.SetActive(false);
        gamePlay.sniperGirlCutScene = sniper.GameObject;

        var holder = UiFactory.CreateCanvas(engine, "CutScene", CutSceneSortOrder);
        var top = UiFactory.CreatePanel(holder.Transform, Color.Black, null, "TopBar");
        top.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth * 2f, LetterboxHeight));
        var bottom = UiFactory.CreatePanel(holder.Transform, Color.Black, null, "BottomBar");
        bottom.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth * 2f, LetterboxHeight));
        top.RaycastTarget = false;
        bottom.RaycastTarget = false;
        panels.UseBand();

        var camera = gamePlay.thirdPersonCamera!;
        var move = holder.GameObject.AddComponent<CutSceneShot>();
        move.Camera = camera.Transform;
        move.Follow = camera;
        move.Resume = camera.SnapToTarget;
        move.From = shot.From;
        move.To = shot.To;
        move.LookFrom = shot.LookFrom;
        // It ends behind him and above, looking at the ground a few steps ahead of him: he stands in the middle
        // of the frame, clear of the briefing's band.
        move.LookAt = shot.Actor + new Vector3(0f, 0.3f, 0f) + sniper.Transform.Forward * 4f;
        move.HiddenNames = [EnemyBarsCanvas];
        move.Seconds = shot.Seconds;
        move.Actor = sniper.Motor;
        move.ActorAim = shot.Actor + new Vector3(0f, MissionRoutes.EyeHeight, 0f) + sniper.Transform.Forward * 30f;

        var handler = holder.GameObject.AddComponent<CutSceneHandler>();
        handler.cutSceneTime = shot.Seconds;
        return handler;
    }

    /// <summary>The name the mission's screen gives the canvas of the enemies' bars and arrows.</summary>
    private const string EnemyBarsCanvas = "Enemy Overlay";

    /// <summary>The height of each letterbox bar of a cut-scene, in the reference space.</summary>
    private const float LetterboxHeight = 110f;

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
    /// The ally's bar over the player's own, with its spoken warning, and one ally per selectable character in
    /// the character screen's order, all switched off: the chosen one is switched on when the scene starts. Each
    /// walks his route stage by stage and fights from his cover, and some of the enemies turn their fire on him.
    /// </summary>
    private static void Allies(GameEngine engine, GameContent content, Transform canvas, BuiltMission built, ObjectiveMarkerSubtitles subtitles, int slot, GamePlay gamePlay, TargetObjective marker)
    {
        if (built.Ally == null || built.Mission.Ally is not { } friend)
        {
            return;
        }

        var bar = HealthBar.Create(canvas, MissionHud.HealthSize, name: "Ally Health Bar");
        // Drawn with the HUD, under the pause menu, the stores and the offers built before it, not over them.
        if (gamePlay.healthBar?.Transform is { } own && own.Parent == bar.Transform.Parent)
        {
            bar.Transform.SetSiblingIndex(own.GetSiblingIndex() + 1);
        }

        bar.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(48f, 48f + MissionHud.HealthSize.Y + 52f), MissionHud.HealthSize);
        // The name tag on a backing of its own: over bright grass a bare grey word could not be read.
        var tag = UiFactory.CreateImage(bar.Transform, Sprites.RoundedRect(Palette.ButtonRadius), Palette.Panel.WithAlpha(0.8f), AllyTagSize, "Label Backing");
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(0f, 6f), AllyTagSize);
        tag.RaycastTarget = false;
        var label = UiFactory.CreateText(tag.Transform, "Ally", Palette.SmallSize, Palette.Text, TextAnchor.MiddleCenter, "Label");
        label.RectTransform.Stretch();
        label.RaycastTarget = false;
        bar.GameObject.SetActive(false);
        var warning = bar.GameObject.AddComponent<AllyHealthWarning>();
        warning.WarningSource = bar.GameObject.AddComponent<AudioSource>();
        warning.WarningClips = ObjectiveMarkerVoices.AllyWarnings(GameSounds.Bank);
        warning.OneShot = true;
        warning.Subtitles = subtitles;

        var allies = new Transform?[content.Characters.Count];
        var chosen = Math.Clamp(slot, 0, allies.Length - 1);
        for (var k = 0; k < allies.Length; k++)
        {
            var ally = k == chosen
                ? built.Ally
                : MapBuilder.BuildAlly(engine, friend, built.Map.PlayerWeapon, built.Ally.Transform.Rotation, content.Characters[k].Look.ToSoldierLook(), "Ally");
            ally.GameObject.Name = "Ally " + (k + 1);
            ally.GameObject.AddComponent<AllyHealthSetting>().allyHealthBar = bar;
            Role(ally.GameObject, CombatRole.Ally, gamePlay);
            var walker = ally.GameObject.AddComponent<AllyAutoMovement>();
            walker.Route = friend.Route;
            walker.Stages = marker;
            Fighter(ally, walker, gamePlay);
            ally.GameObject.SetActive(false);
            allies[k] = ally.Transform;
        }

        // One soldier in three of each wave fires at whichever of the two he sees nearer, so the ally draws fire
        // and needs covering; the rest keep to the player.
        foreach (var wave in built.Map.Waves)
        {
            for (var i = AllyHunterOffset; i < wave.Count; i += AllyHunterEvery)
            {
                if (wave[i].GetComponent<EnemySoldier>() is { } soldier)
                {
                    soldier.Target = null;
                }
            }
        }

        // The player's rounds stop at his ally without hurting him: a brother shot in the back of the head by the
        // crosshair he stood up into would lose the mission to the player's own aim.
        if (built.Map.Player.Gun is { } gun)
        {
            gun.ProjectileLaunched += static (_, round) =>
            {
                if (round.Hit.Target?.GetComponent<Actor>() is { Side: SoldierBuilder.PlayerSide })
                {
                    round.Hit.Target = null;
                }
            };
        }

        var activate = new GameObject(engine, "AllyManager").AddComponent<ActivateAllySoldier>();
        activate.AllyManager = allies;
        activate.Activated += ally => gamePlay.AllyHealth = ally.GetComponent<CharacterHealth>();
    }

    /// <summary>The ally's own fight: the kit's soldier, which takes on the nearest foe in sight, holding fire while he runs to his next point.</summary>
    private static void Fighter(SoldierParts ally, AllyAutoMovement walker, GamePlay gamePlay)
    {
        if (ally.Gun != null)
        {
            // The kill shot is the player's; and the ally never runs dry, as no one could hand him a magazine.
            ally.Gun.HasFollowBullet = false;
            ally.Gun.Reserve = int.MaxValue / 2;
            // The head-shot star and its banner are the player's: the ally's rounds hurt as they hit, but never
            // count as head shots.
            ally.Gun.ProjectileLaunched += static (_, round) => round.Hit.IsHeadHit = false;
        }

        var fighter = ally.GameObject.AddComponent<EnemySoldier>();
        fighter.Target = null;
        fighter.Accuracy = AllyAccuracy;
        fighter.ReactionTime = AllyReaction;
        fighter.BurstSize = 3;
        fighter.BurstPause = 1.4f;
        fighter.Seed = 101;
        fighter.FireGate = () => gamePlay is { isEnd: false } && !walker.IsMoving;
    }

    /// <summary>The ally's aim: good enough to drop a soldier now and then, not to fight the mission for the player.</summary>
    private const float AllyAccuracy = 0.45f;

    private const float AllyReaction = 1.2f;

    private static readonly Vector2 AllyTagSize = new(96f, 40f);

    private const int AllyHunterEvery = 3;
    private const int AllyHunterOffset = 1;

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
