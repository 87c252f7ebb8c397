/*
 * Checks three story pieces in live scenes by changing their input, running whole frames and
 * reading the outcome. The prison test builds shipped missions on a bare engine and resets the
 * static GameConstantLocal itself; the ally and weapon tests build their scenes inside a
 * GameFixture. Results are read from components and events, and partly from GameConstantLocal,
 * whose fields are static and so outlive a single engine. The shipped content is loaded once, on
 * first use, and shared between the tests.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Tests.Mission.Story;

/// <summary>The prison door, the ally with his bar and its warning, and the weapon enabler.</summary>
public class StoryPropsTests
{
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    /// <summary>
    /// Cases are mission numbers taken from the shipped content, so a mission that gains a prison
    /// is covered without touching this test.
    /// </summary>
    public static TheoryData<int> PrisonMissions() => new(Shipped.Value.Missions.Where(m => m.Prison != null).Select(m => m.Number));

    [Theory]
    [MemberData(nameof(PrisonMissions))]
    public void ShootingTheLockOpensTheDoorAtOnceAndSendsThePrisonersOutAfterASecondAndAHalf(int number)
    {
        var content = Shipped.Value;
        var mission = content.Mission(number);
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        // Must come before the build: an earlier case leaves _prisonDoorUnlocked set, and the
        // check after the lock breaks would then pass by itself.
        GameConstantLocal.ResetAll();
        var built = MapBuilder.BuildMission(engine, content, mission);
        var prisoners = new List<CivilianAutoMovement>();
        // Civilians and destinations are paired by index, so a mission needs at least as many
        // destinations as civilians.
        for (var c = 0; c < built.Civilians.Count; c++)
        {
            var walker = built.Civilians[c].GameObject.AddComponent<CivilianAutoMovement>();
            walker._target = new GameObject(engine, "Destination " + c).Transform;
            walker._target.Position = built.CivilianDestinations[c];
            prisoners.Add(walker);
        }

        var door = PrisonDoorHandler.Install(built.Prison!, prisoners);
        var opened = 0;
        door.Opened += () => opened++;
        // Runs whole frames of 1/60 s, rounded up: 0.5 s is 30 frames, 1.4 s is 84 and 0.2 s is
        // 12.
        void Step(double seconds)
        {
            for (var i = 0; i < Math.Ceiling(seconds * 60); i++)
            {
                engine.Step(1 / 60.0);
            }
        }

        Step(0.5);
        // A point at the free end of the leaf, taken in world space while the door is still shut,
        // to measure the swing against later.
        var farEnd = built.Prison!.Leaf.TransformPoint(new Vector3(PropBuilder.PrisonDoorOpening, 1f, 0f));
        Assert.False(door.prisonDoor!.Enabled);
        var padlock = built.Prison!.Lock;
        // One point more than full health, so a single hit breaks the lock whatever health the
        // mission gives it.
        padlock.TakeDamage(padlock.MaxHealth + 1f, false, padlock.Transform.Position, -Vector3.UnitZ, null);

        Assert.True(GameConstantLocal._prisonDoorUnlocked);
        Assert.True(door.prisonDoor.Enabled);
        // 1.4 s and then 0.2 s more bracket the delay: nothing may happen by 1.4 s, and all of it
        // must have happened by 1.6 s.
        Step(1.4);
        Assert.Equal(0, opened);
        Assert.All(prisoners, p => Assert.Equal(AutoMovement.Mode.none, p.CurrentMode));

        Step(0.2);
        Assert.Equal(1, opened);
        Assert.All(prisoners, p => Assert.Equal(AutoMovement.Mode.toPosition, p.CurrentMode));
        Assert.True(door.prisonDoor.IsOpen);

        // The prisoners are on their way out, not only told to go.
        var cells = prisoners.Select(p => p.Transform.Position).ToArray();
        // The leaf swings out toward the yard, never in on the prisoners behind it.
        var swungTo = built.Prison.Leaf.TransformPoint(new Vector3(PropBuilder.PrisonDoorOpening, 1f, 0f));
        // Not normalised, so the dot product below is the swing toward the yard multiplied by the
        // distance to the first destination.
        var outward = built.CivilianDestinations[0] - built.Prison.Door.Transform.Position;
        Assert.True(Vector3.Dot(swungTo - farEnd, outward) > 1f);
        Step(2);
        Assert.All(prisoners.Select((p, i) => (p, i)), x => Assert.True(Vector3.Distance(x.p.Transform.Position, cells[x.i]) > 1.5f));

        // A second break reports nothing new.
        door.BreakLock();
        // Longer than the opening delay, so a second countdown would have raised the event again
        // by now.
        Step(2);
        Assert.Equal(1, opened);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(9, 0)]
    [InlineData(-1, 0)]
    public void OnlyTheChosenCharactersAllyComesIn(int saved, int expected)
    {
        using var game = new GameFixture();
        game.Engine.Preferences.SetInt(PrefKeys.SelectedPlayed, saved);
        var allies = Enumerable.Range(0, 5).Select(i =>
        {
            var ally = new GameObject(game.Engine, "Ally " + i);
            // All five start switched off, so the one found active must have been switched on by
            // the component.
            ally.SetActive(false);
            return ally;
        }).ToArray();
        var activate = new GameObject(game.Engine, "Allies").AddComponent<ActivateAllySoldier>();
        activate.AllyManager = [.. allies.Select(a => a.Transform)];
        game.Frames(2);

        // Compares all five states in order. A saved 9 or -1 lies outside the list and must bring
        // in ally 0.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == expected), allies.Select(a => a.ActiveSelf));
    }

    [Fact]
    public void TheAllysBarFollowsHimAndHisCallForHelpSoundsOnceBelowFortyPercent()
    {
        using var game = new GameFixture();
        var engine = game.Engine;
        var canvas = ScreenKit.Canvas(engine, "Mission");
        var bar = HealthBar.Create(canvas.Transform, new Vector2(400f, 60f));
        // Switched off first, so finding it active later shows that AllyHealthSetting turned it
        // on.
        bar.GameObject.SetActive(false);
        var warning = bar.GameObject.AddComponent<AllyHealthWarning>();
        warning.WarningSource = bar.GameObject.AddComponent<AudioSource>();
        warning.WarningClips = ObjectiveMarkerVoices.AllyWarnings(GameSounds.Bank);
        warning.OneShot = true;
        warning.Subtitles = ObjectiveMarkerSubtitles.Create(canvas.Transform);
        var calls = new List<string>();
        warning.Warned += line => calls.Add(line.Subtitle);

        var ally = SoldierBuilder.Build(engine, SoldierRole.Ally, Vector3.Zero, name: "Ally");
        // With 200 as the maximum, the healths used below are 45, 39.5 and 10 percent.
        ally.Health.MaxHealth = 200f;
        ally.Health.Health = 200f;
        ally.GameObject.AddComponent<AllyHealthSetting>().allyHealthBar = bar;
        game.Frames(2);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Same(ally.GameObject, bar.Target);
        Assert.Equal(100, GameConstantLocal.allyLifeAtEnd);

        void Hurt(float health)
        {
            // The damage is worked out from the current health, so the hit lands on the wanted
            // value: from 200 to 90 it is 110.
            ally.Health.TakeDamage(ally.Health.Health - health, false, Vector3.Zero, Vector3.UnitZ, null);
            game.Frames(3);
        }

        Hurt(90f);
        Assert.Empty(calls);
        Assert.Equal(45, GameConstantLocal.allyLifeAtEnd);

        // 79 of 200 is 39.5 percent: under the forty percent limit, and stored as 39 because the
        // fraction is dropped, not rounded.
        Hurt(79f);
        Assert.Equal([ObjectiveMarkerVoices.AllyHurt[0]], calls);
        Assert.Equal(ObjectiveMarkerVoices.AllyHurt[0], warning.Subtitles.Current);
        Assert.Equal(39, GameConstantLocal.allyLifeAtEnd);
        // The second line follows once the first clip has run out, hence the wait for its length
        // and a little more.
        game.Seconds(warning.WarningClips[0].Sound.Length + 0.1);
        Assert.Equal(ObjectiveMarkerVoices.AllyHurt, calls);

        Hurt(20f);
        game.Seconds(3);
        Assert.Equal(2, calls.Count);
        Assert.Equal(10, GameConstantLocal.allyLifeAtEnd);
    }

    [Fact]
    public void ACharacterIsArmedWithTheChosenWeaponEveryTimeItIsSwitchedOn()
    {
        using var game = new GameFixture();
        var engine = game.Engine;
        var content = Shipped.Value;
        var soldier = SoldierBuilder.Build(engine, SoldierRole.Ally, Vector3.Zero, name: "Ally");
        var inventory = soldier.GameObject.GetComponent<Inventory>() ?? soldier.GameObject.AddComponent<Inventory>();
        foreach (var weapon in content.PlayerWeapons.Take(3))
        {
            // The three entries share the soldier's one gun object and differ in name and gun
            // settings, so the checks go by name.
            inventory.Weapons.Add(new WeaponDescription { Name = weapon.Name, RightItem = soldier.Gun!.GameObject, Gun = weapon.ToGunSettings() });
        }

        soldier.GameObject.AddComponent<ThirdPersonController>();
        // The saved number counts from one: 2 means the entry at index 1.
        engine.Preferences.SetInt(PrefKeys.GunSelected, 2);
        var enabler = soldier.GameObject.AddComponent<EnablePlayerGun>();
        game.Frames(2);
        Assert.Equal(content.PlayerWeapons[1].Name, inventory.Current?.Name);
        Assert.NotSame(inventory.Weapons[1], inventory.Current);

        var animator = soldier.GameObject.GetComponent<SoldierAnimator>()!;
        soldier.GameObject.SetActive(false);
        Assert.False(animator.Enabled);

        // Changed while the soldier is off, so the new weapon can only come from arming again when
        // he is switched on.
        engine.Preferences.SetInt(PrefKeys.GunSelected, 3);
        soldier.GameObject.SetActive(true);
        game.Frames(2);
        Assert.Equal(content.PlayerWeapons[2].Name, inventory.Current?.Name);
        Assert.True(animator.Enabled);

        // A save naming a weapon the inventory does not hold arms the first.
        engine.Preferences.SetInt(PrefKeys.GunSelected, 40);
        // Off and on with no frame between still has to arm him again. Armed counts from zero, so
        // the fallback reads 0.
        soldier.GameObject.SetActive(false);
        soldier.GameObject.SetActive(true);
        game.Frames(2);
        Assert.Equal(0, enabler.Armed);
        Assert.Equal(content.PlayerWeapons[0].Name, inventory.Current?.Name);
    }
}
