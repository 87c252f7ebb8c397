/*
 * Exercises the consumables store, its purchase dialog and the status bar together on a host
 * canvas over the level selection scene. Bench gives the store two medic and two grenade packs
 * with known prices. A test sets cash and stocks in the preferences, chooses a pack by call or by
 * key, and answers the dialog. Results are read from the same preferences, the dialog's state and
 * text, and the bar's labels. The bar and the key presses take effect only when frames are
 * stepped, while direct calls on the store show in the dialog at once.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Tests.Economy;

/// <summary>The consumables store and the status bar as a screen hosts them: buying with too little and exactly enough, closing, and the way to the cash store.</summary>
public class InGameStoreTests
{
    private sealed class Bench : IDisposable
    {
        /// <summary>
        /// The crosshair is the only difference between the two set-ups: with one the store behaves
        /// as inside a mission, without one as on a menu.
        /// </summary>
        public Bench(bool inMission = false)
        {
            Game.Load(SceneNames.LevelSelection);
            var canvas = UiFactory.CreateCanvas(Game.Engine, "HostCanvas", 5);
            if (inMission)
            {
                Crosshair = new GameObject(Game.Engine, "Crosshair").AddComponent<Crosshair>();
                // Starts disabled so that a test can see the store switch it back on.
                Crosshair.Enabled = false;
            }

            Bar = StorePanels.StatusBar(canvas.Transform);
            Store = StorePanels.ConsumablesStore(Game.Engine, canvas.Transform, GameContent.LoadShipped(), Crosshair);
            // Packs are replaced before the store is activated, so its first frames already work
            // with these prices and amounts.
            Store.medicxDetails = [new MedicxDetails("Medic Kit", 100, 1), new MedicxDetails("Medic Bag", 250, 3)];
            Store.grenadeDetails = [new GrenadeDetails("Grenade Pouch", 150, 3), new GrenadeDetails("Grenade Crate", 900, 25)];
            Store.GameObject.SetActive(true);
            Game.Frames(2);
        }

        public GameFixture Game { get; } = new();

        public InGameStore Store { get; }

        public SetLowerBarValues Bar { get; }

        public Crosshair? Crosshair { get; }

        public PurchaseDialog Dialog => Store.confirmationScreen!;

        public Stock Prefs => new(Game.Engine);

        public void Press(Key key)
        {
            // Holds the key for one frame and releases it for another, so that a repeated key
            // counts as a new press. Each call therefore moves the game on by two frames.
            Game.Engine.Input.SetKey(key, true);
            Game.Frames(1);
            Game.Engine.Input.SetKey(key, false);
            Game.Frames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Keeps no copy: reads and writes go straight to the preferences that the store and the bar
    /// use, so values can be checked after a purchase through the same object.
    /// </summary>
    internal sealed class Stock(GameEngine engine)
    {
        public int Cash { get => engine.Preferences.GetInt(PrefKeys.CurrentCash); set => engine.Preferences.SetInt(PrefKeys.CurrentCash, value); }

        public int Medics { get => engine.Preferences.GetInt(PrefKeys.MedicsBox); set => engine.Preferences.SetInt(PrefKeys.MedicsBox, value); }

        public int Grenades { get => engine.Preferences.GetInt(PrefKeys.Grenade); set => engine.Preferences.SetInt(PrefKeys.Grenade, value); }
    }

    [Fact]
    public void TooLittleCashNamesTheMissingAmountAndHidesYes()
    {
        using var b = new Bench();
        var prefs = b.Prefs;
        prefs.Cash = 90;

        b.Store.OnClickMedicPack(0);

        Assert.Equal(PurchaseDialogState.Insufficient, b.Dialog.State);
        Assert.Equal("Insufficient Cash!", b.Dialog.Heading!.Value);
        // The price of 100 less the 90 held leaves 10 missing.
        Assert.Equal("You need 10 more Cash to purchase Medic Kit.", b.Dialog.Statement!.Value);
        Assert.False(b.Dialog.YesButton!.GameObject.ActiveSelf);
        Assert.True(b.Dialog.StoreButton!.GameObject.ActiveSelf);
        Assert.Equal((90, 0), (prefs.Cash, prefs.Medics));
    }

    /// <summary>
    /// Cash equals the price in each row, the edge at which a purchase must still go through. The
    /// pack adds to what is held: 3 medics and a pack of 1 make 4, 2 grenades and a pack of 3 make
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 100, 3, 4, 0)]
    [InlineData(true, 1, 250, 0, 3, 0)]
    [InlineData(false, 0, 150, 2, 0, 5)]
    [InlineData(false, 1, 900, 0, 0, 25)]
    public void ExactlyThePriceBuysThePackAndLeavesNoCash(bool medic, int pack, int cash, int stock, int medics, int grenades)
    {
        using var b = new Bench();
        var prefs = b.Prefs;
        prefs.Cash = cash;
        if (medic)
        {
            prefs.Medics = stock;
            b.Store.OnClickMedicPack(pack);
        }
        else
        {
            prefs.Grenades = stock;
            b.Store.OnClickGrenadePack(pack);
        }

        Assert.Equal(PurchaseDialogState.Confirm, b.Dialog.State);
        b.Store.OnClickBuyYes();

        Assert.Equal((0, medics, grenades), (prefs.Cash, prefs.Medics, prefs.Grenades));
        Assert.Equal(PurchaseDialogState.Bought, b.Dialog.State);
        Assert.StartsWith("You have successfully purchased ", b.Dialog.Statement!.Value);
        b.Dialog.OkButton!.Click();
        Assert.False(b.Dialog.IsOpen);
    }

    /// <summary>
    /// 120 covers the Medic Kit at 100, and answering No closes the question without clearing that
    /// choice. The Grenade Crate at 900 is then 780 short and isn't recorded: selectedGrenadeInt
    /// stays at 0 although pack 1 was clicked. With the medic pack still selected, hiding Yes is
    /// what stops the player from confirming it under the other pack's message.
    /// </summary>
    [Fact]
    public void AnUnaffordableChoiceLeavesTheConfirmedPackPendingButHidesYes()
    {
        using var b = new Bench();
        b.Prefs.Cash = 120;
        b.Store.OnClickMedicPack(0);
        b.Store.OnClickBuyNo();

        b.Store.OnClickGrenadePack(1);

        Assert.True(b.Store.medicxSelected);
        Assert.Equal(0, b.Store.selectedMedicxInt);
        Assert.Equal(0, b.Store.selectedGrenadeInt);
        Assert.False(b.Dialog.YesButton!.GameObject.ActiveSelf);
        Assert.Equal("You need 780 more Cash to purchase Grenade Crate.", b.Dialog.Statement!.Value);
    }

    [Fact]
    public void ClosingInAMissionGivesTimeAndTheCrosshairBack()
    {
        using var b = new Bench(inMission: true);
        // Stands for the paused mission, so closing has a stopped clock to start again.
        b.Game.Engine.Time.TimeScale = 0f;

        b.Press(Key.Escape);

        Assert.False(b.Store.GameObject.ActiveSelf);
        Assert.Equal(1f, b.Game.Engine.Time.TimeScale);
        Assert.True(b.Crosshair!.Enabled);
    }

    [Fact]
    public void ClosingOnAMenuLeavesTheTimeScaleAlone()
    {
        using var b = new Bench();
        // Half speed is neither paused nor normal, so a store that wrote either 0 or 1 on closing
        // would be caught.
        b.Game.Engine.Time.TimeScale = 0.5f;

        b.Store.OnClickBlack();

        Assert.False(b.Store.GameObject.ActiveSelf);
        Assert.Equal(0.5f, b.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheStatusBarFollowsAPurchaseOnTheNextFrame()
    {
        using var b = new Bench();
        b.Prefs.Cash = 400;
        b.Prefs.Grenades = 2;
        b.Game.Engine.Preferences.SetInt(PrefKeys.Energy, 17);
        // The bar copies the preferences during a frame, so it needs one after the values are set
        // and another after the purchase.
        b.Game.Frames(1);
        Assert.Equal(("400", "0", "2", "17"), (b.Bar.currentCash!.Value, b.Bar.currentMedicx!.Value, b.Bar.currentGrenade!.Value, b.Bar.currentEnergy!.Value));

        b.Store.OnClickGrenadePack(0);
        b.Store.OnClickBuyYes();
        b.Game.Frames(1);

        // 400 less 150 leaves 250, and 2 grenades plus the pouch's 3 make 5.
        Assert.Equal(("250", "5"), (b.Bar.currentCash.Value, b.Bar.currentGrenade.Value));
    }

    [Fact]
    public void TheArrowsAndEnterChooseAPackAndTheDialogTakesTheNextEnter()
    {
        using var b = new Bench();
        b.Prefs.Cash = 1000;

        b.Press(Key.Down);  // to the first grenade pack
        b.Press(Key.Enter);
        Assert.Equal("Are you sure you want to buy Grenade Pouch?", b.Dialog.Statement!.Value);

        b.Press(Key.Right); // the dialog holds the keys: the frame stays
        b.Press(Key.Enter);

        // 1000 less 150 and 3 grenades point to the pouch. Had the Right key reached the store
        // behind the dialog and moved the choice to the crate, 100 cash and 25 grenades would be
        // left.
        Assert.Equal((850, 3), (b.Prefs.Cash, b.Prefs.Grenades));
        Assert.Equal(PurchaseDialogState.Bought, b.Dialog.State);
    }

    /// <summary>
    /// Both ways in must lead to the same place: S answered by the purchase dialog, or S answered
    /// by the status bar with no dialog open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStoreButtonsOpenTheCashStoreToComeBackHere(bool fromDialog)
    {
        using var b = new Bench(inMission: true);
        b.Game.Engine.Time.TimeScale = 0f;
        if (fromDialog)
        {
            b.Store.OnClickMedicPack(1);
            b.Press(Key.S);
        }
        else
        {
            // The open panel holds the keys; its own status bar's S is the one that answers.
            b.Press(Key.S);
        }

        b.Game.Frames(2);

        Assert.Equal(SceneNames.Store, b.Game.Engine.Scenes.ActiveSceneName);
        // The way back is kept as the build index of the scene that was left, so it has to be
        // looked up by name here.
        Assert.Equal(SceneNames.BuildList.First(e => e.Name == SceneNames.LevelSelection).Index, GameConstantLocal.BackFromStoreScene);
        // The mission was paused at 0, and leaving for the store must restore normal time, since
        // the time scale belongs to the engine and not to the scene.
        Assert.Equal(1f, b.Game.Engine.Time.TimeScale);
    }
}
