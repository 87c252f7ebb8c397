/*
 * Builds the promotion screen in a single pass, leaving its behaviour to the components it
 * attaches. Build settles the music first, because the TamberGameScript on the canvas is handed
 * that object, and then wires the card, both buttons and the back action to that script's
 * handlers. The card is the parent of its texts and buttons, so they are placed relative to it and
 * move with it. MenuMusic runs only when the lookup by name finds nothing.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The cross-promotion intro: one card for the sister publisher's app (the whole card opens its store page),
/// an install button and a close button. The menu music comes from the splash screen when the run started
/// there; started here, the intro brings its own.
/// </summary>
public static class PromoScene
{
    private static readonly Vector2 CardSize = new(1200f, 640f);

    public static void Build(GameEngine engine)
    {
        SceneParts.Router(engine);
        // Looking the object up before creating one keeps a theme that is already there from being
        // doubled by a second copy.
        var music = engine.Scenes.Find(DesktopSettings.MenuSoundName) ?? MenuMusic(engine);

        var canvas = ScreenKit.Canvas(engine, "PromoCanvas");
        var intro = canvas.GameObject.AddComponent<TamberGameScript>();
        intro.menuSound = music;
        var focus = canvas.GameObject.AddComponent<MenuFocus>();
        var layer = focus.AddLayer(null);
        // Backing out runs the same handler as the Close button, so both ways of leaving behave
        // alike.
        layer.Back = intro.OnCloseAd;

        // The card itself is the advert: a press anywhere on it opens the store page.
        var card = UiFactory.CreateButton(canvas.Transform, "", CardSize, Palette.Panel, Palette.Text, Palette.BodySize, intro.OnClickAd, null, "Promotion");
        // The offset lifts the card 40 units above the canvas centre. The contents hang from its
        // top edge at growing negative offsets: the app name starts at -110 and is 150 tall, so it
        // ends at -260, 20 above the rule at -280.
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), CardSize);
        ((Image)card.TargetGraphic!).Sprite = Sprites.Panel(Palette.PanelEdge, 12f);
        card.HoverLighten = 0.04f;
        var from = UiFactory.CreateText(card.Transform, "From our friends at Hollow Pine", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleCenter, "From");
        from.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1100f, 50f));
        var name = UiFactory.CreateText(card.Transform, "OUTPOST", 120f, Palette.Accent, TextAnchor.MiddleCenter, "AppName");
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(1100f, 150f));
        var line = UiFactory.CreateImage(card.Transform, Sprites.Solid, Palette.Accent, new Vector2(360f, 6f), "Rule");
        line.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -280f), new Vector2(360f, 6f));
        var pitch = UiFactory.CreateText(card.Transform, "Build the last fort on the pass and hold it through the winter. Free on the store.", Palette.BodySize, Palette.Text, TextAnchor.MiddleCenter, "Pitch");
        pitch.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -310f), new Vector2(1000f, 140f));
        foreach (var text in new[] { from, name, pitch })
        {
            // The texts lie over the card, so they must let presses through for the card's own
            // click to fire.
            text.RaycastTarget = false;
        }

        var install = UiFactory.CreateButton(card.Transform, "Install", ScreenKit.MainButtonSize, Palette.Accent, Palette.PanelSolid, Palette.BodySize, intro.OnClickInstall, null, "Install");
        install.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(200f, 48f), ScreenKit.MainButtonSize);
        var close = UiFactory.CreateButton(card.Transform, "Close", ScreenKit.MainButtonSize, Palette.PanelSolid, Palette.Text, Palette.BodySize, intro.OnCloseAd, "Esc", "Close");
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-200f, 48f), ScreenKit.MainButtonSize);
        // Just the two buttons join the focus layer; the card itself is not added to it.
        layer.Add(install);
        layer.Add(close);
    }

    private static GameObject MenuMusic(GameEngine engine)
    {
        // Uses the very name Build searches for, so a later lookup can find this object too.
        var music = new GameObject(engine, DesktopSettings.MenuSoundName);
        var source = music.AddComponent<AudioSource>();
        source.Clip = GameSounds.Bank.Get(GameSounds.MenuTheme);
        source.Loop = true;
        // The base level is scaled by the player's music setting, read once here: a level of 0.6
        // with a setting of 0.5 would give 0.3.
        source.Volume = DesktopSettings.MenuMusicLevel * DesktopSettings.For(engine).MusicVolume;
        source.PlayOnAwake = true;
        return music;
    }
}
