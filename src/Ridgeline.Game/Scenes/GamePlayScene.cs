using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;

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
        if (SceneManagerLocal.Instance == null || !SceneManagerLocal.Instance.IsAlive)
        {
            SceneParts.Router(engine);
        }

        GameConstantLocal.OnliFireWhenPlayerIsNotMoving = false;
        Effects.For(engine).Sounds = GameSounds.Bank;
        var number = Math.Clamp(GameConstantLocal.LevelNo, 1, content.Missions.Count);
        var mission = content.Missions[number - 1];
        var built = MapBuilder.BuildMission(engine, content, mission, static () => GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
        var soldier = built.Map.Player;

        var gamePlay = new GameObject(engine, "GamePlay").AddComponent<GamePlay>();
        gamePlay.Content = content;

        // Every selectable character; the running mission's own is the one the map armed, the others wait unseen.
        var playing = GamePlay.ChooseCharacter(GameConstantLocal.LevelNo, GameServices.For(engine).Progress.SelectedCharacter, content.Characters.Count);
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

        var stages = Slots(engine, content, gamePlay, built);
        gamePlay.Stages = stages;
        Roles(gamePlay, built);
        ProjectilePool.For(engine).Prewarm(null, BulletsInFlight);
        MissionHud.Build(engine, gamePlay, soldier);
        return gamePlay;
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
    private static StageRunner Slots(GameEngine engine, GameContent content, GamePlay gamePlay, BuiltMission built)
    {
        var positions = new GameObject(engine, "positionManager").Transform;
        var levels = new GameObject(engine, "levelManager").Transform;
        var covers = new GameObject(engine, "coverManager").Transform;
        var markerObject = new GameObject(engine, "TargetObjective");
        var marker = markerObject.AddComponent<TargetObjective>();
        var runner = markerObject.AddComponent<StageRunner>();
        runner.Marker = marker;
        runner.GP = gamePlay;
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
                var cover = new GameObject(engine, "Cover " + (s + 1), coverSet.Transform);
                built.Map.Stands[s].SetParent(cover.Transform);
                cover.SetActive(false);
                built.Markers[s].SetParent(markerSet.Transform);
            }

            runner.currentLevel = markerSet.Transform;
            runner.Waves = enemies.Transform;
            runner.Covers = coverSet.Transform;
        }

        gamePlay.positionManager = positions;
        gamePlay.levelManager = levels;
        gamePlay.coverManager = covers;
        var movement = built.Map.Player.GetComponent<PlayerAutoMovement>();
        if (movement != null)
        {
            movement.TargetObjective = marker;
        }

        return runner;
    }

    private static void Roles(GamePlay gamePlay, BuiltMission built)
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
            Role(built.Prison.Lock.GameObject, CombatRole.PrisonLock, gamePlay);
        }
    }

    private static void Role(GameObject target, CombatRole role, GamePlay gamePlay)
    {
        var hook = target.AddComponent<MissionHealth>();
        hook.Role = role;
        hook.GamePlay = gamePlay;
    }
}
