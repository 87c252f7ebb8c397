/*
 * Drives the character half of the selection screen through a headless game: which character is
 * shown, owned, bought and selected, and which paid offers appear. Each test writes its
 * preferences first and then loads the scene, because the screen reads the save as it opens. Input
 * and offer buttons take effect on later frames, so the tests step the game before they assert.
 * Results are read back from the screen's public fields, the preferences, the log tail and the
 * active scene.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Economy;

/// <summary>The character screen's character half on a headless game with the shipped content.</summary>
public class PlayerSelectionCharacterTests
{
    /// <summary>
    /// Order matters here: the purchasing hook is cleared and the save written before the scene
    /// loads, so the screen sees both from its first frame. The caller owns the returned game and
    /// must dispose it.
    /// </summary>
    private static (GameFixture Game, PlayerSelection Screen) Open(Action<GameFixture>? save = null, bool purchasing = true)
    {
        var game = new GameFixture();
        if (!purchasing)
        {
            PaidOffers.For(game.Engine).Purchase = null; // the run connects its purchasing service; take it away
        }

        save?.Invoke(game);
        game.Load(SceneNames.PlayerSelection);
        return (game, game.Engine.Scenes.FindObjectOfType<PlayerSelection>()!);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a following call counts as a new
    /// press instead of a held key. It therefore costs two frames of game time.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Frames(1);
        game.Engine.Input.SetKey(key, false);
        game.Frames(1);
    }

    private static int Pref(GameFixture game, string key) => game.Engine.Preferences.GetInt(key);

    /// <summary>
    /// Packs the four unlock buttons into one string, first button on the left: "0100" means that
    /// just the second offer is visible.
    /// </summary>
    private static string Offers(PlayerSelection s) => string.Concat(new[] { s.unlockPlayer1Button, s.unlockPlayer2Button, s.unlockPlayer3Button, s.unlockPlayer4Button }.Select(o => o!.ActiveSelf ? "1" : "0"));

    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(99, 0)]
    [InlineData(-1, 0)]
    public void TheScreenOpensOnTheSavedCharacterOrTheFirstForASavePastTheList(int? saved, int shown)
    {
        var (game, screen) = Open(g =>
        {
            // A null case leaves the key unwritten, which stands for a fresh save. The list holds
            // five characters, so 4 is the last valid index, while 5, 99 and -1 must all fall back
            // to 0.
            if (saved is { } value)
            {
                g.Engine.Preferences.SetInt(PrefKeys.SelectedPlayed, value);
            }
        });
        using var _ = game;

        Assert.Equal(shown, screen.selectedcharacterIndex);
        // Every entry is checked, not just the shown one, so a character, its guns or its button
        // marker left active from another index fails the test.
        for (var k = 0; k < screen.characterDetails.Length; k++)
        {
            Assert.Equal(k == shown, screen.characterDetails[k].characterObject!.ActiveSelf);
            Assert.Equal(k == shown, screen.characterDetails[k].characterGunsObject!.ActiveSelf);
            Assert.Equal(k == shown, screen.charcaterButtons!.Transform.GetChild(k).GetChild(1).GameObject.ActiveSelf);
        }

        Assert.Equal(screen.characterDetails[shown].characterName, screen.characterName!.Value);
    }

    [Fact]
    public void TheFirstCharacterIsOwnedFromTheStartAndGrantedOnce()
    {
        var (game, screen) = Open();
        using (game)
        {
            Assert.Equal("Sergeant Cole", screen.characterDetails[0].characterName);
            Assert.Equal(1, Pref(game, "Sergeant Cole"));
            // The log line is written when the grant happens, so its presence here and its absence
            // in the second game tell a first grant from a repeated one.
            Assert.Contains(game.Engine.Log.Tail, l => l.EndsWith("Gun Locked : Sergeant Cole", StringComparison.Ordinal));
            Assert.Equal(["Ranger Smith", "Major Dominic", "General Sasha", "Special Agent Charlie"], screen.characterDetails.Skip(1).Select(c => c.characterName));
            Assert.True(screen.selectButton!.ActiveSelf);
        }

        // With ownership already saved before the screen opens, the grant must be skipped.
        var (again, _) = Open(g => g.Engine.Preferences.SetInt("Sergeant Cole", 1));
        using (again)
        {
            Assert.DoesNotContain(again.Engine.Log.Tail, l => l.EndsWith("Gun Locked : Sergeant Cole", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(1000, false, "You need 500 more Cash to purchase Ranger Smith.")]
    [InlineData(1500, true, "Are you sure you want to buy Ranger Smith?")]
    public void BuyingOffersTheShortfallOrTheConfirmation(int cash, bool confirm, string statement)
    {
        var (game, screen) = Open(g =>
        {
            // The character at index 1 costs 1500, so 1000 falls short by 500 and gets the store
            // button, while exactly 1500 is enough and gets the question.
            g.Engine.Preferences.SetInt(PrefKeys.CurrentCash, cash);
            g.Engine.Preferences.SetInt(PrefKeys.SelectedPlayed, 1);
        });
        using var _ = game;
        Assert.True(screen.buyButton!.ActiveSelf);
        Assert.Equal("1500", screen.characterPrice!.Value);

        screen.OnClickBuy();

        Assert.Equal(confirm ? "Confirmation!" : "Insufficient Cash!", screen.heading!.Value);
        Assert.Equal(statement, screen.statement!.Value);
        Assert.Equal(!confirm, screen.buyStoreBtn!.ActiveSelf);
        // Asking to buy must not charge anything; cash moves only after the player confirms.
        Assert.Equal(cash, Pref(game, PrefKeys.CurrentCash));
    }

    [Fact]
    public void BuyingWithExactlyEnoughLeavesNothingAndTheOfferGoesFromTheNextFrame()
    {
        var (game, screen) = Open(g =>
        {
            g.Engine.Preferences.SetInt(PrefKeys.CurrentCash, 3500);
            g.Engine.Preferences.SetInt(PrefKeys.SelectedPlayed, 2);
        });
        using var _ = game;
        // The offer buttons are refreshed during a frame, so one has to pass before they can be
        // read.
        game.Frames(1);
        Assert.Equal("0100", Offers(screen));
        var order = new List<string>();
        // Records the keys in the order they are written. Ownership has to be saved before the
        // cash is taken, so an interruption between the two writes cannot cost the player money
        // for nothing.
        game.Engine.Preferences.Changed += key => order.Add(key);

        screen.OnClickBuy();
        screen.OnClickBuyYes();

        Assert.Equal(["Major Dominic", PrefKeys.CurrentCash], order);
        Assert.Equal(0, Pref(game, PrefKeys.CurrentCash));
        // The price equals the 3500 in the save, so the balance ends at exactly zero and the label
        // must follow at once, without waiting for a frame.
        Assert.Equal("x 0", screen.currentCash!.Value);
        Assert.True(screen.selectButton!.ActiveSelf);
        Assert.False(screen.buyButton!.ActiveSelf);
        Assert.Equal("You have successfully purchased Major Dominic.", screen.statement!.Value);
        Assert.Contains(game.Engine.Log.Tail, l => l.EndsWith("Analytics: character_Major Dominic_unlocked", StringComparison.Ordinal));
        // The paid offer for the character just bought disappears on the next frame update, not
        // inside the purchase call.
        game.Frames(1);
        Assert.Equal("0000", Offers(screen));
    }

    [Fact]
    public void TheOfferFollowsTheShownLockedCharacterAndNoneShowsForTheFirst()
    {
        var (game, screen) = Open();
        using var _ = game;
        game.Frames(1);
        // The first character is owned from the start and has no paid unlock, so all four buttons
        // stay hidden.
        Assert.Equal("0000", Offers(screen));

        // Index 4 is the fifth character, and its offer is the fourth button because the first
        // character has none.
        screen.OnClickCharacterButton(4);
        game.Frames(1);
        Assert.Equal("0001", Offers(screen));
    }

    [Fact]
    public void ASecondSwitchWithinASecondDoesNothingAndWorksAfterIt()
    {
        var (game, screen) = Open();
        using var _ = game;

        Press(game, Key.Right);
        Assert.Equal(1, screen.selectedcharacterIndex);
        // The previous press used up only two frames, so this one still falls within the
        // one-second wait and must be ignored.
        Press(game, Key.Right);
        Assert.Equal(1, screen.selectedcharacterIndex);
        Assert.Single(screen.characterDetails, c => c.characterObject!.ActiveSelf);

        // Slightly more than a second, so that the wait is over whatever the rounding of frame
        // times.
        game.Seconds(1.05);
        Press(game, Key.Right);
        Assert.Equal(2, screen.selectedcharacterIndex);

        // The list does not wrap: Previous from the first stays there.
        game.Seconds(1.05);
        // Jumps back to the first character. The pause after it matters: without it the wait would
        // swallow the Previous click and the test would pass without reaching the end of the list.
        screen.OnClickCharacterButton(0);
        game.Seconds(1.05);
        screen.OnClickPrevious();
        Assert.Equal(0, screen.selectedcharacterIndex);
        // A Previous click that moves nowhere must not start the wait either, or the next real
        // switch would be lost.
        Assert.False(screen.waitForNext);
    }

    [Fact]
    public void SelectSavesTheCharacterAndStartsTheMissionForItsEnergy()
    {
        var (game, screen) = Open(g =>
        {
            // The character at index 3 has to be owned, otherwise Enter could not select it.
            g.Engine.Preferences.SetInt("General Sasha", 1);
            g.Engine.Preferences.SetInt(PrefKeys.SelectedPlayed, 3);
            g.Engine.Preferences.SetInt(PrefKeys.Energy, 25);
        });
        using var _ = game;

        Press(game, Key.Enter);
        // Gives the mission load time to finish. The start costs five points, so 25 becomes 20.
        game.Seconds(1.5);

        Assert.Equal(3, Pref(game, PrefKeys.SelectedPlayed));
        Assert.Equal(20, Pref(game, PrefKeys.Energy));
        Assert.Equal(SceneNames.GamePlay, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ACountNeverSavedIsSavedFullSoTheEnergyLabelAgreesWithTheScreen()
    {
        var (game, screen) = Open();
        using var _ = game;
        game.Frames(1);

        // Nothing was saved for energy beforehand, so this 25 was written when the screen came up.
        // The label and the screen must then agree on that one stored value.
        Assert.Equal(25, Pref(game, PrefKeys.Energy));
        Assert.Equal(25, game.Engine.Scenes.FindObjectOfType<EnergyLabel>()!.ShownEnergy);
        Assert.Equal(25, screen.totalEnergy);
    }

    [Fact]
    public void AShortStoreShowsTheBuyEnergyPanelWhoseEscClosesItAndStaysOnTheScreen()
    {
        // Two points are below the five a mission costs, so Enter has to open the panel instead of
        // starting the load.
        var (game, screen) = Open(g => g.Engine.Preferences.SetInt(PrefKeys.Energy, 2));
        using var _ = game;

        Press(game, Key.Enter);
        Assert.True(screen.buyEnergyPanel!.ActiveSelf);
        Assert.Equal(SceneNames.PlayerSelection, game.Engine.Scenes.ActiveSceneName);

        // The first Escape is used up by the open panel. The wait after it proves that no scene
        // change was quietly started; only the second Escape goes back.
        Press(game, Key.Escape);
        Assert.False(screen.buyEnergyPanel.ActiveSelf);
        game.Seconds(1.5);
        Assert.Equal(SceneNames.PlayerSelection, game.Engine.Scenes.ActiveSceneName);

        Press(game, Key.Escape);
        game.Seconds(1.5);
        Assert.Equal(SceneNames.ObjectSelection, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void WithoutAPurchasingServiceNoPaidOfferShows()
    {
        // Character 2 is locked, so its offer would normally show. The missing purchase hook alone
        // keeps it and the refill button hidden.
        var (game, screen) = Open(g => g.Engine.Preferences.SetInt(PrefKeys.SelectedPlayed, 2), purchasing: false);
        using var _ = game;
        game.Frames(1);

        Assert.Equal("0000", Offers(screen));
        Assert.False(screen.fullRefillButton!.ActiveSelf);

        // Any handler will do, since the offers depend on one being set. They return on the next
        // frame without reloading the scene.
        PaidOffers.For(game.Engine).Purchase = _ => { };
        game.Frames(1);
        Assert.Equal("0100", Offers(screen));
        Assert.True(screen.fullRefillButton.ActiveSelf);
    }

    [Fact]
    public void ThePaidOfferAsksThePurchasingServiceForTheCharactersUnlock()
    {
        var (game, screen) = Open(g => g.Engine.Preferences.SetInt(PrefKeys.SelectedPlayed, 2));
        using var _ = game;
        Assert.Contains(game.Services.Purchasing.Products, p => p.Id == PaidOffers.UnlockPlayer(2)); // the id names a real product
        var asked = new List<string>();
        // Replaces the connected service with a recorder, so the click can be observed without
        // opening a purchase dialog.
        PaidOffers.For(game.Engine).Purchase = asked.Add;
        game.Frames(1);

        // Clicks the button component rather than calling a screen method, so the wiring between
        // the button and the product id is covered too.
        screen.unlockPlayer2Button!.GetComponent<Ridgeline.Engine.UI.Button>()!.Click();

        Assert.Equal(["ridgeline.unlock.player2"], asked);
        Assert.Contains(game.Services.Purchasing.Products, p => p.Id == PaidOffers.FullEnergyRefill);
    }
}
