using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>
/// A new player's first session on a fresh save file, with the keys and clicks a player uses: splash, intro,
/// consent, the daily reward, the main menu, a level, a weapon, a character and the mission's start. After each
/// step the keys written to the save are exactly those the step owes, and the save file holds them afterwards.
/// </summary>
public sealed class FirstStartWalkTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ridgeline-walk-" + Guid.NewGuid().ToString("N"));
    private readonly SqlitePreferences _file;
    private readonly RecordedPreferences _prefs;
    private readonly GameFixture _game;

    public FirstStartWalkTests()
    {
        Directory.CreateDirectory(_folder);
        _file = new SqlitePreferences(Path.Combine(_folder, "prefs.db"), new DebugLog { EchoToConsole = false });
        _prefs = new RecordedPreferences(_file);
        _game = new GameFixture(new AdSettings { LoadDelaySeconds = 0.1f, InterstitialCloseDelaySeconds = 0f }, prefs: _prefs);
    }

    private string Scene => _game.Engine.Scenes.ActiveSceneName;

    public void Dispose()
    {
        _game.Dispose();
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Press(Key key)
    {
        _game.Engine.Input.SetKey(key, true);
        _game.Frames(1);
        _game.Engine.Input.SetKey(key, false);
        _game.Frames(1);
    }

    private void Click(string buttonName)
    {
        var button = _game.Engine.Scenes.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy);
        var input = _game.Engine.Input;
        input.SetPointer(button.RectTransform.ScreenRect.Center);
        _game.Frames(1);
        input.SetButton(PointerButton.Left, true);
        _game.Frames(1);
        input.SetButton(PointerButton.Left, false);
        _game.Frames(1);
    }

    // An interstitial on the way is closed the way a player closes it: Esc, which the screen beneath never hears.
    private void WaitFor(string scene)
    {
        for (var i = 0; i < 600 && Scene != scene; i++)
        {
            if (_game.Ads.ShowingInterstitial)
            {
                Press(Key.Escape);
            }

            _game.Frames(1);
        }

        Assert.Equal(scene, Scene);
        _game.Frames(2);
    }

    private List<string> Analytics() => _game.Engine.Log.Tail
        .Where(l => l.Contains("Analytics: ", StringComparison.Ordinal))
        .Select(l => l[(l.IndexOf("Analytics: ", StringComparison.Ordinal) + "Analytics: ".Length)..])
        .ToList();

    private static SortedDictionary<string, string> Keys(params (string Key, string Value)[] pairs) =>
        new(pairs.ToDictionary(p => p.Key, p => p.Value), StringComparer.Ordinal);

    [Fact]
    public void AFreshInstallWalksFromTheSplashToTheMissionWithTheSaveRightAfterEachStep()
    {
        var start = new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Local);
        _game.Engine.App.Clock = () => start;
        var content = Ridgeline.Game.Content.GameContent.LoadShipped();

        // The splash hands over to the intro by itself; nothing is saved before the main menu.
        _game.Load(SceneNames.Splash);
        WaitFor(SceneNames.Promo);
        Assert.Empty(_prefs.TakeWrites());

        // Esc goes past the intro; the menu grants the starting stock and settings once, and asks for consent.
        Press(Key.Escape);
        WaitFor(SceneNames.MainMenu);
        Assert.Equal(Keys((PrefKeys.Energy, "25"), (PrefKeys.Grenade, "5"), (PrefKeys.MedicsBox, "3"), (PrefKeys.PowerUps, "1"), (PrefKeys.SenstivitySlider, "0.5"), (PrefKeys.VolumeSlider, "0.8")), _prefs.TakeWrites());
        var rewards = () => _game.Engine.Scenes.FindObjectOfType<Ridgeline.Game.Economy.DailyRewardsInterface>();
        Assert.Null(rewards());

        // Enter accepts; only then does the daily reward window pop up.
        Press(Key.Enter);
        _game.Frames(3);
        Assert.Equal(Keys((PrefKeys.PolicyStatus, "1")), _prefs.TakeWrites());
        Assert.True(rewards()!.window!.IsOpen);

        // Enter claims the first day's 100 coins; the package keeps its history under its own keys.
        Press(Key.Enter);
        _game.Frames(3);
        Assert.Equal(Keys((PrefKeys.CurrentCash, "100"), ("LastReward", "1"), ("LastRewardTime", start.ToString("o", System.Globalization.CultureInfo.InvariantCulture))), _prefs.TakeWrites());
        Press(Key.Escape);
        Assert.False(rewards()!.window!.IsOpen);
        Assert.Equal(SceneNames.MainMenu, Scene);
        Assert.False(_game.Engine.Scenes.FindObjectOfType<Ridgeline.Game.Menus.MainMenuLocal>()!.quitPanel!.ActiveSelf); // the Esc was the window's alone

        // P plays; the level screen opens on level 1 and writes nothing.
        Press(Key.P);
        WaitFor(SceneNames.LevelSelection);
        Assert.Equal(1, GameConstantLocal.LevelNo);
        Assert.Empty(_prefs.TakeWrites());

        // A click on Next; the weapon screen grants the weapons owned from the start and shows the level's weapon.
        Click("Next");
        WaitFor(SceneNames.ObjectSelection);
        var recommended = content.RecommendedWeaponNumber(1);
        var weapon = content.PlayerWeapons[recommended - 1];
        Assert.True(weapon.Unlocked);
        Assert.Equal(Keys((weapon.Name, "1")), _prefs.TakeWrites());

        // Enter selects it; the character screen grants the character owned from the start.
        Press(Key.Enter);
        WaitFor(SceneNames.PlayerSelection);
        var character = content.Characters[0];
        Assert.Equal(Keys((PrefKeys.GunSelected, recommended.ToString(System.Globalization.CultureInfo.InvariantCulture)), (character.Name, "1")), _prefs.TakeWrites());

        // A click on Start costs 5 of the 25 energy points, and the refill clock starts: a point every 240 s.
        Click("Start");
        WaitFor(SceneNames.GamePlay);
        _game.Seconds(1);
        Assert.Equal(
            Keys((PrefKeys.Energy, "20"), (PrefKeys.SelectedPlayed, "0"), (PrefKeys.LastAddedTime, Ridgeline.Game.Economy.EnergyTime.Format(start)), (PrefKeys.NextEnergyTime, Ridgeline.Game.Economy.EnergyTime.Format(start.AddSeconds(240)))),
            _prefs.TakeWrites());
        Assert.Equal(["level_1_started"], Analytics());

        // The save file holds the session after the game is gone.
        _game.Dispose();
        _file.Dispose();
        using var reopened = new SqlitePreferences(Path.Combine(_folder, "prefs.db"), new DebugLog { EchoToConsole = false });
        Assert.Equal(
            (100, 1, 20, recommended, 0, 1),
            (reopened.GetInt(PrefKeys.CurrentCash), reopened.GetInt(PrefKeys.PolicyStatus), reopened.GetInt(PrefKeys.Energy), reopened.GetInt(PrefKeys.GunSelected), reopened.GetInt(PrefKeys.SelectedPlayed, -1), reopened.GetInt(PrefKeys.PowerUps)));
    }
}
