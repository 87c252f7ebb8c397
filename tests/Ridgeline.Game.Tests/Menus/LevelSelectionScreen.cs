using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>
/// The level screen on a headless game, opened on a save the test writes first, and read back the way a player
/// sees it: which buttons are open, which one is framed, how many stars each shows.
/// </summary>
internal sealed class LevelSelectionScreen : IDisposable
{
    public LevelSelectionScreen(Action<Ridgeline.Engine.Storage.ObservedPreferences>? save = null)
    {
        Game = new GameFixture(new AdSettings { LoadDelaySeconds = 0.1f, InterstitialCloseDelaySeconds = 0f });
        save?.Invoke(Game.Engine.Preferences);
        Game.Load(SceneNames.LevelSelection);
        Game.Frames(1);
        Screen = Game.Engine.Scenes.FindObjectsOfType<LevelSelection>()[0];
    }

    public GameFixture Game { get; }

    public LevelSelection Screen { get; }

    public string Scene => Game.Engine.Scenes.ActiveSceneName;

    public int ButtonCount => Screen.levelSelection!.Transform.ChildCount;

    public bool IsOpen(int levelNo) => Face(levelNo).ActiveSelf && !Cover(levelNo).ActiveSelf;

    public int OpenCount => Enumerable.Range(1, ButtonCount).Count(IsOpen);

    public int[] Highlighted => Enumerable.Range(1, ButtonCount).Where(n => Face(n).Transform.GetChild(0).GameObject.ActiveSelf).ToArray();

    /// <summary>Earned stars switched on for a level, whether or not its face is showing.</summary>
    public int Stars(int levelNo)
    {
        var holder = Face(levelNo).Transform.GetChild(1);
        return Enumerable.Range(3, 3).Count(i => holder.GetChild(i).GameObject.ActiveSelf);
    }

    public string MissionStatement => Screen.missionStatement!.Value;

    public string RecommendedWeapon => Screen.RecommendedWeapon!.Value;

    public bool LockPopupShown => Screen.lockPopup!.ActiveSelf;

    public Ridgeline.Engine.Core.GameObject Face(int levelNo) => Screen.levelSelection!.Transform.GetChild(levelNo - 1).GetChild(0).GameObject;

    public Ridgeline.Engine.Core.GameObject Cover(int levelNo) => Screen.levelSelection!.Transform.GetChild(levelNo - 1).GetChild(1).GameObject;

    public void Press(Key key, Key? held = null)
    {
        var input = Game.Engine.Input;
        if (held is { } modifier)
        {
            input.SetKey(modifier, true);
        }

        input.SetKey(key, true);
        Game.Frames(1);
        input.SetKey(key, false);
        if (held is { } released)
        {
            input.SetKey(released, false);
        }

        Game.Frames(1);
    }

    /// <summary>Presses and releases the pointer over the middle of a level's slot, as a player's click would.</summary>
    public void ClickLevel(int levelNo) => ClickAt(Screen.levelSelection!.Transform.GetChild(levelNo - 1).GameObject.GetComponent<RectTransform>()!);

    public void ClickAt(RectTransform target)
    {
        var input = Game.Engine.Input;
        input.SetPointer(target.ScreenRect.Center);
        Game.Frames(1);
        input.SetButton(PointerButton.Left, true);
        Game.Frames(1);
        input.SetButton(PointerButton.Left, false);
        Game.Frames(1);
    }

    public void Dispose() => Game.Dispose();
}
