/*
 * Assembles the main menu, and a generic screen for a given scene name, out of canvas, text and
 * button objects. Both builders run the same way: set up the router, make a canvas, put the
 * screen's component on the canvas object, then create controls whose clicks call that component's
 * methods. The component must exist before the buttons, since its methods are passed to them as
 * callbacks. The loading panel comes last, and its two objects are stored in the component's
 * fields. Nothing is returned; the result lives in the engine's object tree.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Scenes;

/// <summary>The main menu and the screens that later work fills in (each shows its name and the ways on and back).</summary>
public static class MenuScenes
{
    public static void BuildMainMenu(GameEngine engine)
    {
        SceneParts.Router(engine);
        var canvas = ScreenKit.Canvas(engine, "MainMenuCanvas");
        var menu = canvas.GameObject.AddComponent<MainMenu>();
        menu.clickSound = SceneParts.ClickSource(engine);

        var title = UiFactory.CreateText(canvas.Transform, "RIDGELINE", 132f, Palette.Text, TextAnchor.MiddleCenter, "Title");
        // Offsets run down from the canvas's top centre, so the header is stacked by hand: the
        // title fills 200 to 360, the rule starts at 370 and the tagline at 410. A taller title
        // means moving the other two.
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1400f, 160f));
        var rule = UiFactory.CreateImage(canvas.Transform, Sprites.Solid, Palette.Accent, new Vector2(360f, 6f), "Rule");
        rule.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -370f), new Vector2(360f, 6f));
        var tag = UiFactory.CreateText(canvas.Transform, "A cover shooter in thirty missions", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Tagline");
        tag.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(1200f, 60f));

        var play = UiFactory.CreateButton(canvas.Transform, "Play", new Vector2(420f, 110f), Palette.Accent, Palette.PanelSolid, Palette.HeadingSize, menu.OnClickPlay, "Enter", "Play");
        play.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(420f, 110f));
        // The "Enter" given to CreateButton is just a label; this call makes the key work, so the
        // two must be changed together.
        KeyShortcut.Bind(play, Key.Enter);
        var quit = UiFactory.CreateButton(canvas.Transform, "Quit", new Vector2(420f, 96f), Palette.PanelSolid, Palette.Text, Palette.BodySize, menu.OnClickQuit, "Esc", "Quit");
        quit.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(420f, 96f));
        KeyShortcut.Bind(quit, Key.Escape);

        var store = UiFactory.CreateButton(canvas.Transform, "Store", new Vector2(220f, 84f), Palette.PanelSolid, Palette.Cash, Palette.BodySize, menu.OnClickStore, "S", "Store");
        store.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-48f, -ScreenKit.BannerRoom - 24f), new Vector2(220f, 84f));
        KeyShortcut.Bind(store, Key.S);

        var (panel, bar) = SceneParts.LoadingPanel(canvas.Transform);
        menu.loadingScreen = panel;
        menu.loadingBar = bar;
    }

    /// <summary>A screen that is not built yet: its name, a note, and the router's ways on and back.</summary>
    public static void BuildPlaceholder(GameEngine engine, string sceneName)
    {
        SceneParts.Router(engine);
        var canvas = ScreenKit.Canvas(engine, sceneName + "Canvas");
        var screen = canvas.GameObject.AddComponent<PlaceholderScreen>();
        screen.clickSound = SceneParts.ClickSource(engine);
        // The null gives the top bar no back action; this screen has its own Back button at the
        // bottom left, on Esc.
        ScreenKit.TopBar(canvas.Transform, Title(sceneName), engine, null);

        var card = UiFactory.CreateImage(canvas.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, new Vector2(1100f, 360f), "Card");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 360f));
        var name = UiFactory.CreateText(card.Transform, sceneName, Palette.TitleSize, Palette.Text, TextAnchor.MiddleCenter, "SceneName");
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 110f));
        var note = UiFactory.CreateText(card.Transform, "This screen is still being built.", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Note");
        note.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1000f, 120f));

        var back = UiFactory.CreateButton(canvas.Transform, "Back", ScreenKit.MainButtonSize, Palette.PanelSolid, Palette.Text, Palette.BodySize, screen.OnClickBack, "Esc", "Back");
        back.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(64f, 64f), ScreenKit.MainButtonSize);
        KeyShortcut.Bind(back, Key.Escape);

        // A null label means the scene has no way on, so neither the button nor its Enter binding
        // is made.
        var nextLabel = PlaceholderScreen.NextLabel(sceneName);
        if (nextLabel != null)
        {
            var next = ScreenKit.MainAction(canvas.Transform, nextLabel, screen.OnClickNext);
            KeyShortcut.Bind(next, Key.Enter);
        }

        // A store button on the store screen would lead back to itself, and the mission screen
        // goes without one; other names, unknown ones included, get it.
        if (sceneName != SceneNames.Store && sceneName != SceneNames.GamePlay)
        {
            var store = UiFactory.CreateButton(canvas.Transform, "Store", new Vector2(220f, 84f), Palette.PanelSolid, Palette.Cash, Palette.BodySize, screen.OnClickStore, "S", "Store");
            store.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-48f, -ScreenKit.BannerRoom - 150f), new Vector2(220f, 84f));
            KeyShortcut.Bind(store, Key.S);
        }

        var (panel, bar) = SceneParts.LoadingPanel(canvas.Transform);
        screen.loadingScreen = panel;
        screen.loadingBar = bar;
    }

    /// <summary>
    /// Maps a scene name to the heading in the top bar, for example ObjectSelection to "Weapons". A
    /// name not listed is shown as it is, so a new scene works before it has an entry here. The
    /// card's large text uses the raw name instead.
    /// </summary>
    private static string Title(string sceneName) => sceneName switch
    {
        SceneNames.LevelSelection => "Level Selection",
        SceneNames.ObjectSelection => "Weapons",
        SceneNames.PlayerSelection => "Characters",
        SceneNames.GamePlay => "Mission",
        SceneNames.GameOver => "Results",
        SceneNames.Store => "Store",
        SceneNames.ModeSelection => "Modes",
        _ => sceneName,
    };
}
