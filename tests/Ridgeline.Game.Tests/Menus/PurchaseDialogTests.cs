/*
 * Tests the purchase dialog by itself, laid over a running main menu so that keys leaking to the
 * screen beneath would show. Bench loads the menu, builds the dialog on its own canvas and records
 * each answer as a word in Answers. The tests put the dialog into a state through Offer or one of
 * the Show methods, then read its texts and visible buttons or press a key and compare the
 * recorded answers.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The shared purchase dialog: its three states, their texts and buttons, and its hold on the keys.</summary>
public class PurchaseDialogTests
{
    private sealed class Bench : IDisposable
    {
        /// <summary>
        /// Game and Answers have property initialisers, which run before this body, so both are
        /// ready here. The menu has to be loaded before the canvas is made, so that the dialog
        /// joins the scene that stays active.
        /// </summary>
        public Bench()
        {
            Game.Engine.Preferences.SetInt(PrefKeys.PolicyStatus, 1); // consent given: no consent panel over the menu
            GameConstantLocal.RewardedVideoOnce = 1; // and no reward window popping up
            Game.Load(SceneNames.MainMenu);
            var canvas = UiFactory.CreateCanvas(Game.Engine, "ShopCanvas", 10);
            // The callbacks only note their word and do not close the dialog, so it stays open
            // after an answer until a test calls Close itself.
            Dialog = PurchaseDialog.Build(canvas.Transform, () => Answers.Add("yes"), () => Answers.Add("no"), () => Answers.Add("store"), () => Answers.Add("ok"));
            Game.Frames(1);
        }

        public GameFixture Game { get; } = new();

        public PurchaseDialog Dialog { get; }

        public List<string> Answers { get; } = new();

        /// <summary>
        /// Lists the visible buttons in the fixed order yes, no, store, ok, whatever their place on
        /// screen. The words come from the objects' names with "Button" cut out, which is why the
        /// last one reads "OK" and not "Ok".
        /// </summary>
        public string Shown => string.Join(",", new[] { Dialog.YesButton!, Dialog.NoButton!, Dialog.StoreButton!, Dialog.OkButton! }
            .Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject.Name.Replace("Button", "")));

        public void Press(Key key)
        {
            Game.Engine.Input.SetKey(key, true);
            Game.Frames(1);
            Game.Engine.Input.SetKey(key, false);
            Game.Frames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The shortfall is price minus balance: 500 - 350 gives 150. For a balance of -10 and a price
    /// of int.MaxValue the true difference is 2147483657, too large for an int, so the text must
    /// stop at 2147483647 and not wrap to a negative number. A balance equal to the price is
    /// enough, and so is any balance for a price of 0.
    /// </summary>
    [Theory]
    [InlineData(350, 500, "AK 47", PurchaseDialogState.Insufficient, "Insufficient Cash!", "You need 150 more Cash to purchase AK 47.", "No,Store")]
    [InlineData(1000, 1500, "Major Dominic", PurchaseDialogState.Insufficient, "Insufficient Cash!", "You need 500 more Cash to purchase Major Dominic.", "No,Store")]
    [InlineData(0, 20, "Cash Pack", PurchaseDialogState.Insufficient, "Insufficient Cash!", "You need 20 more Cash to purchase Cash Pack.", "No,Store")]
    [InlineData(-10, int.MaxValue, "Sniper", PurchaseDialogState.Insufficient, "Insufficient Cash!", "You need 2147483647 more Cash to purchase Sniper.", "No,Store")]
    [InlineData(500, 500, "AK 47", PurchaseDialogState.Confirm, "Confirmation!", "Are you sure you want to buy AK 47?", "Yes,No")]
    [InlineData(9000, 0, "F1", PurchaseDialogState.Confirm, "Confirmation!", "Are you sure you want to buy F1?", "Yes,No")]
    public void AnOfferShowsTheConfirmationOnlyWhenTheBalancePays(int balance, int price, string item, PurchaseDialogState state, string heading, string statement, string buttons)
    {
        using var b = new Bench();

        var confirmed = b.Dialog.Offer(balance, price, item);

        Assert.Equal(state == PurchaseDialogState.Confirm, confirmed);
        Assert.Equal(state, b.Dialog.State);
        Assert.True(b.Dialog.IsOpen);
        Assert.Equal(heading, b.Dialog.Heading!.Value);
        Assert.Equal(statement, b.Dialog.Statement!.Value);
        Assert.Equal(buttons, b.Shown);
    }

    [Fact]
    public void BoughtShowsOnlyOkAndClosingSwitchesThePanelOff()
    {
        using var b = new Bench();
        // Starts from the confirmation so that Yes and No are already on, and ShowBought has to
        // switch them off and not merely add OK.
        b.Dialog.ShowConfirm("CQ 16");

        b.Dialog.ShowBought("CQ 16");

        Assert.Equal("Congratulations!", b.Dialog.Heading!.Value);
        Assert.Equal("You have successfully purchased CQ 16.", b.Dialog.Statement!.Value);
        Assert.Equal("OK", b.Shown);

        b.Dialog.Close();
        Assert.False(b.Dialog.GameObject.ActiveSelf);
        Assert.Equal(PurchaseDialogState.Closed, b.Dialog.State);
    }

    /// <summary>
    /// Enter gives no answer when the cash is short, as there is nothing to confirm, while a
    /// finished purchase takes either key as its OK.
    /// </summary>
    [Theory]
    [InlineData(PurchaseDialogState.Confirm, Key.Enter, "yes")]
    [InlineData(PurchaseDialogState.Confirm, Key.Escape, "no")]
    [InlineData(PurchaseDialogState.Insufficient, Key.Escape, "no")]
    [InlineData(PurchaseDialogState.Insufficient, Key.S, "store")]
    [InlineData(PurchaseDialogState.Insufficient, Key.Enter, "")]
    [InlineData(PurchaseDialogState.Bought, Key.Enter, "ok")]
    [InlineData(PurchaseDialogState.Bought, Key.Escape, "ok")]
    public void KeysAnswerTheButtonsOfTheState(PurchaseDialogState state, Key key, string answer)
    {
        using var b = new Bench();
        Open(b.Dialog, state);

        b.Press(key);

        // Joining the whole list also catches a key that answers twice: "ok,ok" would fail.
        Assert.Equal(answer, string.Join(",", b.Answers));
    }

    [Fact]
    public void TheScreenBeneathHearsNoKeyWhileTheDialogIsOpen()
    {
        using var b = new Bench();
        b.Dialog.ShowConfirm("AK 47");

        // On the main menu Esc asks whether to quit: under the dialog, Esc is the dialog's No and nothing else.
        var quitPanel = b.Game.Engine.Scenes.FindObjectOfType<MainMenuLocal>()!.quitPanel!;
        b.Press(Key.Escape);
        Assert.Equal("no", string.Join(",", b.Answers));
        Assert.False(quitPanel.ActiveSelf);

        // The recorded No left the dialog open. Once it is closed, the same key must reach the
        // menu, which proves that the dialog was what held it back.
        b.Dialog.Close();
        b.Press(Key.Escape);
        Assert.True(quitPanel.ActiveSelf);
    }

    private static void Open(PurchaseDialog dialog, PurchaseDialogState state)
    {
        switch (state)
        {
            case PurchaseDialogState.Confirm:
                dialog.ShowConfirm("AK 47");
                break;
            case PurchaseDialogState.Insufficient:
                dialog.ShowInsufficient(10, "AK 47");
                break;
            // Covers Bought, the one state left among the test's rows; Closed is not among them.
            default:
                dialog.ShowBought("AK 47");
                break;
        }
    }
}
