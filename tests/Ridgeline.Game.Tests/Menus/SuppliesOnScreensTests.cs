/*
 * Checks the consumables store as hosted by the level, weapon and character screens, both its hold
 * on the keys and its layout. SuppliesOf finds the store object through the controller of the
 * loaded scene, so the scene must be loaded before it is called. The key test buys a pack, backs
 * out with Esc one layer at a time and ends by confirming that the screen hears Esc again. The
 * layout test compares screen rectangles at four window sizes.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The consumables store on the level, weapon and character screens: I opens it, and while open it alone hears the keys.</summary>
public class SuppliesOnScreensTests
{
    private static void Press(GameFixture game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Frames(1);
        game.Engine.Input.SetKey(key, false);
        game.Frames(1);
    }

    /// <summary>
    /// The last arm takes every other scene name as the character screen, so a new screen needs its
    /// own arm; otherwise the lookup finds no PlayerSelection and fails.
    /// </summary>
    private static GameObject SuppliesOf(GameFixture game, string scene) => scene switch
    {
        SceneNames.LevelSelection => game.Engine.Scenes.FindObjectOfType<LevelSelection>()!.inGameStore!,
        SceneNames.ObjectSelection => game.Engine.Scenes.FindObjectOfType<GunSelection>()!.inGameStore!,
        _ => game.Engine.Scenes.FindObjectOfType<PlayerSelection>()!.inGameStore!,
    };

    [Theory]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData(SceneNames.ObjectSelection)]
    [InlineData(SceneNames.PlayerSelection)]
    public void ISupplyStoreBuysOnEnterAndClosesOnEscWithoutTheScreenMoving(string scene)
    {
        using var game = new GameFixture();
        var prefs = game.Engine.Preferences;
        prefs.SetInt(PrefKeys.CurrentCash, 1000);
        // Only a baseline: the purchase is checked as one more than this, whatever stock the
        // player starts with.
        var medics = prefs.GetInt(PrefKeys.MedicsBox);
        game.Load(scene);
        game.Frames(2);
        var store = SuppliesOf(game, scene);
        Assert.NotNull(store.GetComponent<InGameStore>());
        Assert.False(store.ActiveSelf);

        Press(game, Key.I);
        Assert.True(store.ActiveSelf);

        // Enter is the store's (offer, then Yes), never the screen's go-on or buy.
        Press(game, Key.Enter);
        Press(game, Key.Enter);
        Assert.Equal(medics + 1, prefs.GetInt(PrefKeys.MedicsBox));
        Assert.Equal(900, prefs.GetInt(PrefKeys.CurrentCash));
        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);

        // Esc closes the store only; the screen stays where it is, and hears Esc again once the store is shut.
        var dialog = store.GetComponent<InGameStore>()!.confirmationScreen!;
        // The dialog may still be showing the finished purchase. It then takes the first Esc for
        // itself, and the store behind it must stay open.
        if (dialog.GameObject.ActiveSelf)
        {
            Press(game, Key.Escape);
            Assert.True(store.ActiveSelf);
        }

        Press(game, Key.Escape);
        // Screens may change scene after a delay, so time passes before the check; an Esc that
        // leaked through would have moved the screen by then.
        game.Seconds(2);
        Assert.False(store.ActiveSelf);
        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(medics + 1, prefs.GetInt(PrefKeys.MedicsBox));

        Press(game, Key.Escape);
        game.Seconds(3);
        Assert.NotEqual(scene, game.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Two 16:9 sizes, a nearly square 5:4 and one much wider, so that the card is tested both
    /// short of width and short of height.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void TheStoreCardSitsBetweenTheTopBarAndTheStatusBarWithEverythingOnIt(int width, int height)
    {
        using var game = new GameFixture();
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        game.Load(SceneNames.LevelSelection);
        var store = SuppliesOf(game, SceneNames.LevelSelection);
        // Switched on directly and not with I, as only the layout matters here; the frame that
        // follows lets it settle before the rectangles are read.
        store.SetActive(true);
        game.Frames(1);

        static RectF Rect(Transform t) => ((RectTransform)t).ScreenRect;
        var topBar = Rect(game.Engine.Scenes.Find("TopBar")!.Transform);
        var card = Rect(store.Transform.Find("Card")!);
        var statusBar = Rect(store.Transform.Find("StatusBar")!);
        // Screen Y grows downwards, so a card below the bar has a Y at least as large as the bar's
        // Bottom.
        Assert.True(card.Y >= topBar.Bottom, $"card top {card.Y} under the top bar ending at {topBar.Bottom}");
        Assert.True(card.Bottom <= statusBar.Y, $"card bottom {card.Bottom} under the status bar starting at {statusBar.Y}");
        var cardTransform = store.Transform.Find("Card")!;
        for (var i = 0; i < cardTransform.ChildCount; i++)
        {
            var part = cardTransform.GetChild(i);
            var rect = Rect(part);
            // The frame is left out, being the card's border and not something placed on it. The
            // rest of the card's direct children must lie inside on all four sides, edges
            // included.
            if (part.GameObject.Name != "Frame")
            {
                Assert.True(rect.X >= card.X && rect.Right <= card.Right && rect.Y >= card.Y && rect.Bottom <= card.Bottom, $"{part.GameObject.Name} at {rect} leaves the card {card}");
            }
        }
    }
}
