using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>The parts every menu screen is made of, so they all share one layout.</summary>
public static class ScreenKit
{
    public static readonly Vector2 MainButtonSize = new(360f, 96f);

    /// <summary>A canvas with the backdrop drawn over the whole window.</summary>
    public static Canvas Canvas(GameEngine engine, string name, int sortOrder = 0)
    {
        var canvas = UiFactory.CreateCanvas(engine, name, sortOrder);
        var backdrop = UiFactory.CreatePanel(canvas.Transform, Color.White, Menus.Backdrop.Sprite, "Backdrop");
        backdrop.RaycastTarget = false;
        return canvas;
    }

    /// <summary>Reference units kept free at the top of every screen for the banner.</summary>
    public const float BannerRoom = 100f;

    /// <summary>The top bar's height, below the banner's room.</summary>
    public const float TopBarHeight = 120f;

    /// <summary>The top bar: the screen's title, the cash and an optional back button.</summary>
    public static RectTransform TopBar(Transform parent, string title, GameEngine engine, Action? onBack)
    {
        var bar = UiFactory.CreateImage(parent, Sprites.Panel(Palette.PanelEdge), Palette.Panel, Vector2.Zero, "TopBar");
        bar.RectTransform.SetAnchors(0f, 1f, 1f, 1f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(0f, TopBarHeight);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -BannerRoom);

        var heading = UiFactory.CreateText(bar.Transform, title, Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Title");
        heading.RaycastTarget = false;

        var cash = UiFactory.CreateText(bar.Transform, "x " + engine.Preferences.GetInt(PrefKeys.CurrentCash), Palette.BodySize, Palette.Cash, TextAnchor.MiddleRight, "Cash");
        cash.RectTransform.Stretch();
        cash.RectTransform.SizeDelta = new Vector2(-2 * 48f, 0f);
        cash.RaycastTarget = false;
        cash.GameObject.AddComponent<CashLabel>().Prefix = "x ";
        var coin = UiFactory.CreateStretched(cash.Transform, "Coin").GameObject.AddComponent<CoinBesideText>();
        coin.Label = cash;
        coin.Color = Palette.Cash;

        if (onBack != null)
        {
            var back = UiFactory.CreateButton(bar.Transform, "Back", new Vector2(200f, 80f), Palette.PanelSolid, Palette.Text, Palette.BodySize, onBack, "Esc", "Back");
            back.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(220f, 84f));
        }

        return bar.RectTransform;
    }

    /// <summary>The screen's main action at the bottom right, in amber.</summary>
    public static Button MainAction(Transform parent, string label, Action onClick, string? key = "Enter")
    {
        var button = UiFactory.CreateButton(parent, label, MainButtonSize, Palette.Accent, Palette.PanelSolid, Palette.BodySize, onClick, key, label);
        button.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-64f, 64f), MainButtonSize);
        return button;
    }

    public static Button Secondary(Transform parent, string label, Action onClick, string? key = null) =>
        UiFactory.CreateButton(parent, label, MainButtonSize, Palette.PanelSolid, Palette.Text, Palette.BodySize, onClick, key, label);
}
