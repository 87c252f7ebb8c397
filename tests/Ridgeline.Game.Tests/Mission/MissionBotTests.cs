using Ridgeline.Engine.Input;
using Ridgeline.Game.Content;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Xunit.Sdk;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Tests.Mission;

public class MissionBotTests
{
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    // The first mission's opening story stands before its briefing.
    private const double Story = BriefingPanels.Level1StorySeconds + 3;

    [Fact]
    public void TheBotReadsTheBriefingAndWinsMissionOneWithTheFirstWeaponAndTheResultsShowTheWin()
    {
        using var run = new MissionRun(1, autoplay: true);
        var events = new List<string>();
        run.Game.Engine.Log.LineWritten += events.Add;

        var health = run.Health;
        Assert.Equal(0, run.Player.GetComponent<Ridgeline.Kit.Weapons.Inventory>()!.CurrentIndex);
        run.Run(() => run.OnResults, Story + 150 + 5, bot: true);

        Assert.True(run.OnResults, $"still in {run.Scene}: state {gameState}, {killsCount} kills, {run.GamePlay.timeCount:0} s left, health {health.Health}");
        Assert.True(gameState == GameState.LevelCleared, $"{gameState} with {killsCount} kills, {timeAtEnd} s left, health {health.Health}");
        Assert.Equal(1, SavedProgress.For(run.Game.Engine).UnlockedLevels);
        Assert.Equal(8, killsCount);
        Assert.InRange(timeAtEnd, 1, 149);
        Assert.Contains(events, l => l.EndsWith("Analytics: level_1_completed", StringComparison.Ordinal));
        Assert.True(MissionOutcome.IsOnResults(run.Game.Engine));
        Assert.Matches(@"^mission 1: won, [123] stars?, \d+ s left$", MissionOutcome.Current());
    }

    /// <summary>
    /// The thirty missions, each armed with the weapon its screen recommends and played by the bot from the
    /// briefing on, seeing only what has a clear line of fire: it wins each within its clock. The missions are
    /// dealt out to slices of a class each (a class is what xunit runs side by side), so the whole table takes the
    /// time of one slice.
    /// </summary>
    public abstract class EveryMission
    {
        public const int SliceCount = 5;

        [Theory]
        [MissionsOfTheSlice]
        public void TheBotWinsItWithTheRecommendedWeapon(int level)
        {
            using var run = new MissionRun(level, game => SavedProgress.For(game.Engine).SelectedWeapon = Shipped.Value.RecommendedWeaponNumber(level), autoplay: true);
            var clock = run.GamePlay.timeCount;
            run.Run(() => run.OnResults, Story + clock + 5, bot: true);

            Assert.True(gameState == GameState.LevelCleared, $"mission {level}: {gameState} with {killsCount} kills, {run.GamePlay.timeCount:0} s left; {string.Join("; ", run.Errors)}");
            Assert.True(run.OnResults);
            // On a prison mission it shoots the lock too, once it can see it.
            Assert.Equal(MissionSetup.KindOf(level) == MissionKind.Prison, _prisonDoorUnlocked);
        }

        /// <summary>Mission m goes to the slice m mod <see cref="SliceCount"/>, the number the slice's class name ends in.</summary>
        private sealed class MissionsOfTheSliceAttribute : DataAttribute
        {
            public override IEnumerable<object[]> GetData(System.Reflection.MethodInfo testMethod)
            {
                var name = testMethod.ReflectedType!.Name;
                var slice = name[^1] - '0';
                return Enumerable.Range(1, GameContent.LevelCount).Where(level => level % SliceCount == slice).Select(level => new object[] { level });
            }
        }
    }

    public sealed class Slice0 : EveryMission;

    public sealed class Slice1 : EveryMission;

    public sealed class Slice2 : EveryMission;

    public sealed class Slice3 : EveryMission;

    public sealed class Slice4 : EveryMission;

    /// <summary>
    /// The bot aims by moving the mouse, so the look's own scale decides how far a move turns the view: a fast or
    /// slow sensitivity and an inverted vertical look (the player's setting, or a look turned round) must not throw
    /// its aim off.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "")]
    [InlineData(2f, "")]
    [InlineData(1f, "setting")]
    [InlineData(1f, "speed")]
    public void TheBotAimsWithTheMouseWhateverItsSensitivityAndDirection(float sensitivity, string inverted)
    {
        using var run = new MissionRun(1, game => DesktopSettings.For(game.Engine).InvertAim = inverted == "setting");
        run.Input.Sensitivity = sensitivity;
        if (inverted == "speed")
        {
            run.Input.VerticalRotationSpeed = -run.Input.VerticalRotationSpeed;
        }

        run.Run(() => run.OnResults, 150 + 5, bot: true);

        Assert.True(gameState == GameState.LevelCleared, $"{gameState} with {killsCount} kills, {run.GamePlay.timeCount:0} s left");
    }

    /// <summary>The bot works the controls only through the devices: with them unread, it never fires a shot.</summary>
    [Fact]
    public void WithTheDevicesUnreadTheBotCannotFire()
    {
        using var run = new MissionRun(1);
        run.Run(() => false, 0, bot: true);
        run.Input.ReadDevice = false;

        run.Run(() => false, 20, bot: true);

        Assert.NotNull(run.Bot);
        Assert.Equal(0, run.Controller.ShotsFired);
        Assert.Equal(0, killsCount);
    }

    /// <summary>
    /// With grenades in the bag the bot throws them at enemies standing together, and only there, and never so
    /// near a friend (the prisoners, the ally) that the mission is lost by it; without any it never reaches for one,
    /// since the key would open the store instead.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, true)]
    [InlineData(1, 0, false)]
    public void TheBotThrowsGrenadesAtGroupsWhileItHasThem(int level, int grenades, bool throws)
    {
        using var run = new MissionRun(level, game => SavedProgress.For(game.Engine).Grenades = grenades);
        var thrown = 0;
        var grouped = true;
        run.Player.GetComponent<GrenadeHand>()!.Thrown += _ =>
        {
            thrown++;
            grouped &= EnemiesNear(run, run.Controller.AimPoint) >= 2;
        };

        run.Run(() => run.OnResults, run.GamePlay.timeCount + 5, bot: true);

        Assert.Equal(throws, thrown > 0);
        Assert.True(grouped, "a grenade went where no two enemies stood together");
        Assert.True(gameState == GameState.LevelCleared, $"{gameState} with {killsCount} kills");
    }

    /// <summary>
    /// Low on health the bot presses the key the player has bound to the medic pack, while the save holds one;
    /// with none left, or with health to spare, it leaves the key alone.
    /// </summary>
    [Theory]
    [InlineData(2, 0.3f, Key.None, true)]
    [InlineData(2, 0.3f, Key.J, true)]
    [InlineData(0, 0.3f, Key.None, false)]
    [InlineData(2, 0.9f, Key.None, false)]
    public void LowOnHealthTheBotPressesTheMedicKeyItIsBoundTo(int packs, float health, Key rebound, bool pressed)
    {
        using var run = new MissionRun(1, game =>
        {
            SavedProgress.For(game.Engine).MedicPacks = packs;
            if (rebound != Key.None)
            {
                KeyBindings.For(game.Engine).Rebind(MissionAction.Medic, rebound);
            }
        });
        var key = KeyBindings.For(run.Game.Engine)[MissionAction.Medic];
        run.Health.Health = run.Health.MaxHealth * health;
        var presses = 0;

        run.Run(() =>
        {
            presses += run.Game.Engine.Input.GetKeyDown(key) ? 1 : 0;
            return false;
        }, 1, bot: true);

        // The press reads as one unless the mission's controls took the key for themselves, and then they spent a
        // pack on it.
        var spent = SavedProgress.For(run.Game.Engine).MedicPacks < packs;
        Assert.Equal(pressed, presses > 0 || spent);
        Assert.True(rebound == Key.None || key == rebound);
    }

    private static int EnemiesNear(MissionRun run, System.Numerics.Vector3 point) =>
        run.WithRole(CombatRole.Enemy).Count(e => e.GameObject.ActiveInHierarchy && !e.IsDead && System.Numerics.Vector3.Distance(e.Transform.Position, point) <= MissionBot.GroupRadius + 1f);

    /// <summary>
    /// A save naming a weapon or a character the content does not have (from another version, or edited by hand)
    /// still starts the mission: it is fought with the first of each, and the bot can win it.
    /// </summary>
    [Theory]
    [InlineData(1, 99, 99)]
    [InlineData(2, -3, -1)]
    [InlineData(3, 99, 99)]
    public void ASaveNamingAWeaponOrCharacterPastTheContentStillStartsTheMission(int level, int weapon, int character)
    {
        using var run = new MissionRun(level, game =>
        {
            game.Services.Progress.SelectedWeapon = weapon;
            game.Services.Progress.SelectedCharacter = character;
        });

        var characters = Shipped.Value.Characters.Count;
        Assert.Same(run.GamePlay.playersManager[MissionSetup.UsesLastCharacter(level) ? characters - 1 : 0].GameObject, run.Player);
        Assert.Equal(0, run.Player.GetComponent<Ridgeline.Kit.Weapons.Inventory>()!.CurrentIndex);
        Assert.False(run.GamePlay.isEnd);
        run.Run(() => killsCount > 0, 60, bot: true);
        Assert.True(killsCount > 0, "the mission started but could not be fought");
    }

    /// <summary>
    /// A player who never fires: ducked in cover he outlasts the clock; standing up with the sights raised he falls
    /// to the enemies' fire. Either way the results show why.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.TimesUp)]
    [InlineData(true, GameState.LevelFailed)]
    public void APlayerWhoNeverFiresLosesByTheClockOrByTheEnemiesFire(bool standing, GameState state)
    {
        using var run = new MissionRun(1);
        run.Controller.ZoomInput = standing;
        run.Run(() => run.OnResults, 150 + 5, bot: false);

        Assert.True(run.OnResults, $"still in {run.Scene}: state {gameState}");
        Assert.Equal(state, gameState);
        Assert.Equal(0, killsCount);
        Assert.Equal(standing, lifeAtEnd == 0);
        Assert.Equal(0, SavedProgress.For(run.Game.Engine).UnlockedLevels);
        Assert.Equal(standing ? "mission 1: lost, killed" : "mission 1: lost, time up", MissionOutcome.Current());
    }

    [Theory]
    [InlineData(GameState.LevelCleared, 1, 143, "mission 7: won, 1 star, 143 s left")]
    [InlineData(GameState.LevelCleared, 3, 0, "mission 7: won, 3 stars, 0 s left")]
    [InlineData(GameState.AllyKilled, 0, 0, "mission 7: lost, ally killed")]
    [InlineData(GameState.CivilianKilled, 0, 12, "mission 7: lost, civilian killed")]
    [InlineData(GameState.none, 0, 12, "mission 7: not over")]
    public void TheOutcomeLineSaysHowTheMissionEnded(GameState state, int stars, int left, string line) =>
        Assert.Equal(line, MissionOutcome.Line(7, state, stars, left));

    [Fact]
    public void TheLaunchLevelIsTakenByTheFirstMissionSceneOnly()
    {
        using var game = new GameFixture();
        var launch = MissionLaunch.For(game.Engine);
        launch.Level = 5;
        game.Load(SceneNames.GamePlay);
        Assert.Equal(5, LevelNo);

        LevelNo = 6;
        game.Load(SceneNames.GamePlay);
        Assert.Equal(6, LevelNo);
        Assert.Throws<ArgumentOutOfRangeException>(() => launch.Level = GameContent.LevelCount + 1);
    }
}
