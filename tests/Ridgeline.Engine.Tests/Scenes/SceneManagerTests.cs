/*
 * Drives the scene manager frame by frame through GameEngine.Step and checks when a requested
 * scene replaces the current one, what survives the change and what is logged. NewEngine registers
 * a Menu scene with a single root object and a Big scene whose builder yields its progress, so
 * that it can be spread over frames. The tests request a load, step the engine and then look
 * objects up again through the scene manager.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Tests.Scenes;

public class SceneManagerTests
{
    private static GameEngine NewEngine(out List<float> progress)
    {
        var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Scenes.Register("Menu", 1, scene => new GameObject(engine, "MenuRoot"));
        var steps = new List<float>();
        progress = steps;
        // The build index, 3 here, is a number of its own and not the order of registration;
        // LoadScene(3) finds this scene by it.
        engine.Scenes.Register("Big", 3, BuildBig);
        return engine;

        IEnumerable<float> BuildBig(Ridgeline.Engine.Scenes.Scene scene)
        {
            for (var i = 0; i < 4; i++)
            {
                new GameObject(engine, "part" + i).AddComponent<Marker>();
                // Control goes back to the loader after each part, with 0.25, 0.5, 0.75 and 1 as
                // the progress so far.
                yield return (i + 1) / 4f;
            }
        }
    }

    [Fact]
    public void LoadingReplacesTheSceneButKeepsSurvivors()
    {
        using var engine = NewEngine(out _);
        engine.Scenes.LoadScene("Menu");
        engine.Step(0.02);
        var menuRoot = engine.Scenes.Find("MenuRoot")!;
        var keeper = new GameObject(engine, "Keeper");
        // The keeper must be marked before the step that loads Big, because that step destroys the
        // unmarked objects of Menu.
        engine.DontDestroyOnLoad(keeper);
        Assert.Equal("Menu", engine.Scenes.ActiveSceneName);
        Assert.Equal(1, engine.Scenes.ActiveSceneBuildIndex);

        engine.Scenes.LoadScene(3);
        Assert.True(menuRoot.IsAlive); // loads happen at the start of the next frame
        // One step completes a synchronous load, even though the builder of Big yields four times.
        engine.Step(0.02);
        Assert.False(menuRoot.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, engine.Scenes.Find("Keeper"));
        Assert.Equal("Big", engine.Scenes.ActiveSceneName);
        Assert.Null(engine.Scenes.Find("MenuRoot"));
    }

    [Fact]
    public void AnAsynchronousLoadBuildsOverFramesReportsProgressAndActivatesWhenBuilt()
    {
        using var engine = NewEngine(out _);
        engine.Scenes.LoadScene("Menu");
        engine.Step(0.02);
        var load = engine.Scenes.LoadSceneAsync("Big")!;
        var seen = new List<float>();
        while (!load.IsDone)
        {
            engine.Step(0.02);
            seen.Add(load.Progress);
            // Bounds the loop, so a load that never finishes fails the test instead of hanging it.
            Assert.True(seen.Count < 20);
            if (!load.IsDone)
            {
                Assert.Equal("Menu", engine.Scenes.ActiveSceneName);
                Assert.Null(engine.Scenes.FindObjectOfType<Marker>()); // not live before activation
            }
        }

        // The fourth part yields 1, but the load reports 0.99 until the scene is activated. The 1
        // appears one step later, together with IsDone, which makes five steps for four parts.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 0.99f, 1f }, seen);
        Assert.Equal("Big", engine.Scenes.ActiveSceneName);
        Assert.Equal(4, engine.Scenes.FindObjectsOfType<Marker>().Count);
        Assert.All(engine.Scenes.FindObjectsOfType<Marker>(), m => Assert.True(m.Woken));
    }

    [Fact]
    public void AnUnknownSceneIsAnErrorInTheLogNotACrash()
    {
        using var engine = NewEngine(out _);
        engine.Scenes.LoadScene("Nowhere");
        // An unknown index gives no load operation at all, so callers have to expect null.
        Assert.Null(engine.Scenes.LoadSceneAsync(42));
        engine.Step(0.02);
        Assert.True(engine.Log.Contains("\"Nowhere\" is not in the build list"));
        Assert.True(engine.Log.Contains("build index 42"));
    }

    [Fact]
    public void RoutinesOfAnUnloadedSceneStop()
    {
        using var engine = NewEngine(out _);
        engine.Scenes.LoadScene("Menu");
        engine.Step(0.02);
        var host = new GameObject(engine, "host").AddComponent<Marker>();
        var routine = host.StartCoroutine(Forever());
        engine.Scenes.LoadScene("Big");
        engine.Step(0.02);
        // The routine loops without end, so only the unload of its host's scene can have finished
        // it.
        Assert.True(routine.IsDone);

        static System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    private sealed class Marker : Behaviour
    {
        public bool Woken;

        protected override void Awake() => Woken = true;
    }
}
