using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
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
        if (dialog.GameObject.ActiveSelf)
        {
            Press(game, Key.Escape);
            Assert.True(store.ActiveSelf);
        }

        Press(game, Key.Escape);
        game.Seconds(2);
        Assert.False(store.ActiveSelf);
        Assert.Equal(scene, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(medics + 1, prefs.GetInt(PrefKeys.MedicsBox));

        Press(game, Key.Escape);
        game.Seconds(3);
        Assert.NotEqual(scene, game.Engine.Scenes.ActiveSceneName);
    }
}
