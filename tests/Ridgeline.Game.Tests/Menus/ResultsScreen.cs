using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>
/// The results screen on a headless game: the run state a mission would leave, set before the scene loads, and
/// the screen's controller once it has started. <see cref="Show"/> opens it again in the same run and store, as
/// the next mission's end would.
/// </summary>
internal sealed class ResultsScreen : IDisposable
{
    public ResultsScreen(AdSettings? ads = null) => Game = new GameFixture(ads);

    public GameFixture Game { get; }

    public GameEngine Engine => Game.Engine;

    public GameOver Screen { get; private set; } = null!;

    public int Cash => Engine.Preferences.GetInt(PrefKeys.CurrentCash);

    public int RateUs => Engine.Preferences.GetInt(PrefKeys.RateUs);

    /// <summary>A won mission with these counts and nothing armed, unless <paramref name="arm"/> sets more.</summary>
    public static Action Won(int level, int kills = 0, int headshots = 0, Action? arm = null) => () =>
    {
        GameConstantLocal.gameState = GameConstantLocal.GameState.LevelCleared;
        GameConstantLocal.LevelNo = level;
        GameConstantLocal.killsCount = kills;
        GameConstantLocal.headshotCount = headshots;
        arm?.Invoke();
    };

    public static Action Ended(GameConstantLocal.GameState state, int level = 4) => () =>
    {
        GameConstantLocal.gameState = state;
        GameConstantLocal.LevelNo = level;
        GameConstantLocal.killsCount = 6;
        GameConstantLocal.headshotCount = 2;
    };

    public ResultsScreen Show(Action mission)
    {
        GameConstantLocal.ResetMissionFields();
        mission();
        Game.Load(SceneNames.GameOver);
        Screen = Engine.Scenes.FindObjectOfType<GameOver>()!;
        return this;
    }

    /// <summary>Earned-star images switched on, in order.</summary>
    public int StarsShown()
    {
        var shown = 0;
        for (var i = GameOver.FirstStarImage; i < Screen.stars!.Transform.ChildCount; i++)
        {
            shown += Screen.stars.Transform.GetChild(i).GameObject.ActiveSelf ? 1 : 0;
        }

        return shown;
    }

    public string RewardTitle => Text(Screen.rewardPannelLocal!, 0, 0, 0);

    public string RewardMessage => Text(Screen.rewardPannelLocal!, 0, 1);

    public void Press(Key key)
    {
        Engine.Input.SetKey(key, true);
        Game.Frames(1);
        Engine.Input.SetKey(key, false);
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();

    private static string Text(GameObject panel, params int[] path)
    {
        var at = panel.Transform;
        foreach (var index in path)
        {
            at = at.GetChild(index);
        }

        return at.GameObject.GetComponent<Text>()!.Value;
    }
}
