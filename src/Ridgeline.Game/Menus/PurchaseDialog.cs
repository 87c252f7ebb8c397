using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The purchase dialog every shop shares: a heading, a statement and the buttons Yes, No, Store and OK, in three
/// states (too little to pay, confirm, bought). The component sits on the dialog's panel, a dimmed layer over the
/// whole screen; switching the panel on and off opens and closes it. What each answer does is the shop's: it
/// hands its handlers to <see cref="Build"/>, and the dialog only shows the texts and the buttons of a state.
/// </summary>
/// <remarks>
/// While the dialog is open its keys come before the screen's: Enter answers Yes (or OK), Esc answers No (or
/// OK), S opens the store, and every other key is taken, so the screen beneath neither browses nor leaves.
/// </remarks>
public sealed class PurchaseDialog : Behaviour
{
    public const string InsufficientHeading = "Insufficient Cash!";
    public const string ConfirmHeading = "Confirmation!";
    public const string BoughtHeading = "Congratulations!";

    /// <summary>Size of the card in reference units: wide enough for the longest statement on two lines.</summary>
    public static readonly Vector2 CardSize = new(1100f, 520f);

    private static readonly Vector2 ButtonSize = new(280f, 96f);
    private const float ButtonGap = 40f;
    private const float ButtonsFromBottom = 56f;

    private PurchaseDialogKeys? _keys;

    public Text? Heading { get; private set; }

    public Text? Statement { get; private set; }

    public Button? YesButton { get; private set; }

    public Button? NoButton { get; private set; }

    public Button? StoreButton { get; private set; }

    public Button? OkButton { get; private set; }

    public PurchaseDialogState State { get; private set; }

    public bool IsOpen => GameObject.ActiveInHierarchy && State != PurchaseDialogState.Closed;

    public static string InsufficientStatement(int missing, string item) =>
        "You need " + missing.ToString(CultureInfo.InvariantCulture) + " more Cash to purchase " + item + ".";

    public static string ConfirmStatement(string item) => "Are you sure you want to buy " + item + "?";

    public static string BoughtStatement(string item) => "You have successfully purchased " + item + ".";

    /// <summary>
    /// Builds the dialog, closed, over <paramref name="parent"/> (build it last on a canvas so it lies on top).
    /// Each handler is the shop's answer to one button; the shop plays its click sound in them.
    /// </summary>
    public static PurchaseDialog Build(Transform parent, Action onYes, Action onNo, Action onStore, Action onOk)
    {
        var dim = UiFactory.CreatePanel(parent, Palette.Dim, Sprites.Solid, "ConfirmationScreen");
        var card = UiFactory.CreateImage(dim.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.PanelSolid, CardSize, "Card");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);

        var heading = UiFactory.CreateText(card.Transform, "", Palette.HeadingSize, Palette.Accent, TextAnchor.MiddleCenter, "Heading");
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(CardSize.X - 96f, 72f));
        heading.RaycastTarget = false;

        var statement = UiFactory.CreateText(card.Transform, "", Palette.BodySize, Palette.Text, TextAnchor.MiddleCenter, "Statement");
        statement.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -136f), new Vector2(CardSize.X - 96f, 190f));
        statement.WordWrap = true;
        statement.BestFit = true;
        statement.RaycastTarget = false;

        // Real time: a shop may open the dialog over a frozen mission.
        var fade = dim.GameObject.AddComponent<Animator>();
        fade.UseUnscaledTime = true;
        fade.FadeDuration = 0.2f;
        fade.PlayOnEnable = nameof(UiTween.FadeIn);

        var dialog = dim.GameObject.AddComponent<PurchaseDialog>();
        dialog.Heading = heading;
        dialog.Statement = statement;
        dialog.YesButton = DialogButton(card.Transform, "Yes", Palette.Accent, Palette.PanelSolid, onYes, "Enter");
        dialog.NoButton = DialogButton(card.Transform, "No", Palette.PanelEdge, Palette.Text, onNo, "Esc");
        dialog.StoreButton = DialogButton(card.Transform, "Store", Palette.PanelEdge, Palette.Cash, onStore, "S");
        dialog.OkButton = DialogButton(card.Transform, "OK", Palette.Accent, Palette.PanelSolid, onOk, "Enter");
        dim.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Opens the dialog on an offer: the confirmation when <paramref name="balance"/> pays <paramref name="price"/>,
    /// otherwise the missing amount with the way to the store. True when the confirmation is shown.
    /// </summary>
    public bool Offer(int balance, int price, string item)
    {
        if (balance < price)
        {
            // Subtracted in 64 bits: a price near the top of the range must not wrap into a negative shortfall.
            var missing = (int)Math.Min(int.MaxValue, (long)price - balance);
            ShowInsufficient(missing, item);
            return false;
        }

        ShowConfirm(item);
        return true;
    }

    public void ShowInsufficient(int missing, string item) =>
        Show(PurchaseDialogState.Insufficient, InsufficientHeading, InsufficientStatement(missing, item));

    public void ShowConfirm(string item) => Show(PurchaseDialogState.Confirm, ConfirmHeading, ConfirmStatement(item));

    public void ShowBought(string item) => Show(PurchaseDialogState.Bought, BoughtHeading, BoughtStatement(item));

    public void Close()
    {
        State = PurchaseDialogState.Closed;
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _keys ??= new PurchaseDialogKeys(this);
        if (!Engine.Overlays.Contains(_keys))
        {
            Engine.Overlays.Add(_keys);
        }
    }

    protected override void OnDisable() => RemoveKeys();

    protected override void OnDestroy() => RemoveKeys();

    /// <summary>The button a key answers in the current state, or null.</summary>
    internal Button? ButtonForKey(Key key) => (State, key) switch
    {
        (PurchaseDialogState.Confirm, Key.Enter) => YesButton,
        (PurchaseDialogState.Confirm, Key.Escape) => NoButton,
        (PurchaseDialogState.Insufficient, Key.Escape) => NoButton,
        (PurchaseDialogState.Insufficient, Key.S) => StoreButton,
        (PurchaseDialogState.Bought, Key.Enter or Key.Escape) => OkButton,
        _ => null,
    };

    private static Button DialogButton(Transform card, string label, Color background, Color text, Action onClick, string key)
    {
        var button = UiFactory.CreateButton(card, label, ButtonSize, background, text, Palette.BodySize, onClick, key, label + "Button");
        return button;
    }

    private void Show(PurchaseDialogState state, string heading, string statement)
    {
        State = state;
        Heading!.Value = heading;
        Statement!.Value = statement;
        YesButton!.GameObject.SetActive(state == PurchaseDialogState.Confirm);
        NoButton!.GameObject.SetActive(state is PurchaseDialogState.Confirm or PurchaseDialogState.Insufficient);
        StoreButton!.GameObject.SetActive(state == PurchaseDialogState.Insufficient);
        OkButton!.GameObject.SetActive(state == PurchaseDialogState.Bought);
        LayOutButtons();
        GameObject.SetActive(true);
    }

    // The buttons of a state sit centred in one row, the answer that goes on to the right.
    private void LayOutButtons()
    {
        Span<Button> shown = new Button[2];
        var count = 0;
        foreach (var button in new[] { NoButton!, StoreButton!, YesButton!, OkButton! })
        {
            if (button.GameObject.ActiveSelf && count < shown.Length)
            {
                shown[count++] = button;
            }
        }

        var width = count * ButtonSize.X + (count - 1) * ButtonGap;
        var x = -width / 2f + ButtonSize.X / 2f;
        for (var i = 0; i < count; i++)
        {
            shown[i].RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, ButtonsFromBottom), ButtonSize);
            x += ButtonSize.X + ButtonGap;
        }
    }

    private void RemoveKeys()
    {
        if (_keys != null)
        {
            Engine.Overlays.Remove(_keys);
        }
    }
}
