using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>
/// A mission loaded headless. Without autoplay its device input is off and the test reads the briefing, so only
/// the test works the controls until it lets the game's bot play; with autoplay the scene brings in the bot,
/// which plays from the first frame, briefing and all, through the devices as a player does.
/// </summary>
internal sealed class MissionRun : IDisposable
{
    public MissionRun(int level, Action<GameFixture>? before = null, bool autoplay = false)
    {
        Game = new GameFixture();
        Game.Engine.Log.LineWritten += line =>
        {
            if (line.Contains("ERROR: ", StringComparison.Ordinal))
            {
                Errors.Add(line);
            }
        };
        GameConstantLocal.LevelNo = level;
        MissionLaunch.For(Game.Engine).Autoplay = autoplay;
        before?.Invoke(Game);
        Game.Load(SceneNames.GamePlay);
        GamePlay = Game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
        Player = GamePlay.player!;
        Input = Player.GetComponent<ThirdPersonInput>()!;
        Controller = Player.GetComponent<ThirdPersonController>()!;
        Camera = Game.Engine.Scenes.FindObjectOfType<ThirdPersonCamera>()!;
        Bot = GamePlay.GetComponent<MissionBot>();
        if (!autoplay)
        {
            Input.ReadDevice = false;
            ReadBriefing();
        }
    }

    /// <summary>The analytics events logged from now on, in order, each as the log line gives it after "Analytics: ".</summary>
    public List<string> RecordAnalytics()
    {
        var events = new List<string>();
        Game.Engine.Log.LineWritten += line =>
        {
            var at = line.IndexOf("Analytics: ", StringComparison.Ordinal);
            if (at >= 0)
            {
                events.Add(line[(at + "Analytics: ".Length)..]);
            }
        };
        return events;
    }

    /// <summary>
    /// Waits for the briefing (the first mission's story first), presses Continue on it and OK on the objectives,
    /// with the keys their badges show; the clock starts with the OK.
    /// </summary>
    public void ReadBriefing()
    {
        var panels = GamePlay.Panels!;
        Run(() => panels.StoryPanel!.ActiveSelf, 20, bot: false);
        Assert.True(panels.StoryPanel!.ActiveSelf, "the briefing never came up");
        Assert.True(GamePlay.isEnd, "the clock ran during the briefing");
        Press(Ridgeline.Engine.Input.Key.Enter);
        Assert.False(panels.StoryPanel.ActiveSelf);
        // During a cut-scene Continue cuts it short, and its fade brings the objectives up a moment later; they
        // take the OK once the fade has cleared.
        Run(() => GamePlay.ObjectivePanel!.ActiveSelf && GamePlay.canvasGroup is not { Interactable: false }, 1, bot: false);
        Assert.True(GamePlay.ObjectivePanel!.ActiveSelf, "Continue did not bring up the objectives");
        Press(Ridgeline.Engine.Input.Key.Enter);
        Assert.False(GamePlay.ObjectivePanel.ActiveSelf);
        Assert.False(GamePlay.isEnd);
    }

    public GameFixture Game { get; }

    /// <summary>Errors the game logged, for the message of a test that fails.</summary>
    public List<string> Errors { get; } = new();

    public GamePlay GamePlay { get; }

    public GameObject Player { get; }

    public ThirdPersonController Controller { get; }

    public ThirdPersonCamera Camera { get; }

    public ThirdPersonInput Input { get; }

    /// <summary>The game's bot, once it plays.</summary>
    public MissionBot? Bot { get; private set; }

    public CharacterHealth Health => Player.GetComponent<CharacterHealth>()!;

    public string Scene => Game.Engine.Scenes.ActiveSceneName;

    public bool OnResults => Scene == SceneNames.GameOver;

    /// <summary>
    /// Frames of 1/60 s until <paramref name="done"/> or the limit. With <paramref name="bot"/> the game's bot
    /// joins (if it is not playing already) and the devices are read again, since the bot plays through them.
    /// </summary>
    public int Run(Func<bool> done, double seconds, bool bot)
    {
        if (bot && Bot == null)
        {
            Input.ReadDevice = true;
            Bot = GamePlay.GameObject.AddComponent<MissionBot>();
        }

        var limit = (int)(seconds * 60);
        var frame = 0;
        for (; frame < limit && !done(); frame++)
        {
            Game.Engine.Step(1 / 60.0);
        }

        return frame;
    }

    /// <summary>One press and release of <paramref name="key"/>, a frame each.</summary>
    public void Press(Ridgeline.Engine.Input.Key key)
    {
        Game.Engine.Input.SetKey(key, true);
        Game.Frames(1);
        Game.Engine.Input.SetKey(key, false);
        Game.Frames(1);
    }

    /// <summary>The characters that have <paramref name="role"/> in the mission, switched on or not.</summary>
    public List<CharacterHealth> WithRole(CombatRole role) => Game.Engine.Scenes.FindObjectsOfType<MissionHealth>(includeInactive: true)
        .Where(h => h.Role == role)
        .Select(h => h.GetComponent<CharacterHealth>()!)
        .ToList();

    /// <summary>The ally switched on in an ally mission: one of the slots, the chosen character's.</summary>
    public CharacterHealth Ally => WithRole(CombatRole.Ally).Single(a => a.GameObject.ActiveInHierarchy);

    public static void Kill(CharacterHealth health, bool head = false) =>
        health.TakeDamage(health.MaxHealth * 100f, head, health.Transform.Position, -Vector3.UnitZ, null);

    public void Dispose() => Game.Dispose();
}
