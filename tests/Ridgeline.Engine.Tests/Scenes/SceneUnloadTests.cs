/*
 * Checks what the unload of a scene leaves behind: SceneUnloaded comes after the old objects are
 * destroyed, and pending waits no longer hold on to them. The Level scene contains one Waiter,
 * whose Start begins several long waits, and loading Next then unloads it. A load takes effect in
 * a later engine step, so each test steps before it looks.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Scenes;

namespace Ridgeline.Engine.Tests.Scenes;

public class SceneUnloadTests
{
    private sealed class Waiter : Behaviour
    {
        public void Late()
        {
        }

        protected override void Start()
        {
            // The delays far exceed the few steps of 0.02 seconds that the tests run, so none of
            // these calls comes due by itself.
            Invoke(nameof(Late), 100f);
            InvokeRepeating(nameof(Late), 50f, 50f);
            StartCoroutine(WaitLong());
            StartCoroutine(WaitForever());
        }

        private static IEnumerator WaitLong()
        {
            yield return new WaitForSeconds(100f);
        }

        private static IEnumerator WaitForever()
        {
            // This wait has no due time, and the four entries expected in the scheduler do not
            // include it.
            yield return new WaitUntil(static () => false);
        }
    }

    private static GameEngine EngineWithLevel()
    {
        var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Scenes.Register("Level", 0, _ =>
        {
            var waiter = new GameObject(engine, "Waiter").AddComponent<Waiter>();
            engine.Destroy(waiter.GameObject, 200f);
        });
        engine.Scenes.Register("Next", 1, _ => new GameObject(engine, "Next"));
        return engine;
    }

    /// <summary>
    /// Kept out of line so that the strong reference from Find dies with this method's frame;
    /// inlined, it could linger in the test's frame and keep the Waiter alive through the
    /// collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Watch(GameEngine engine) => new(engine.Scenes.Find("Waiter"));

    [Fact]
    public void TheUnloadIsRaisedOnceTheOldScenesObjectsAreGone()
    {
        using var engine = EngineWithLevel();
        engine.Scenes.LoadScene("Level");
        engine.Step(0.02);
        var level = engine.Scenes.ActiveScene;
        var waiter = engine.Scenes.Find("Waiter")!;
        var seen = new List<(Scene Scene, bool WaiterGone, bool NextLive)>();
        // The state is recorded inside the handler because only there does it show the order of
        // events; after the step both flags would be true in any order.
        engine.Scenes.SceneUnloaded += s => seen.Add((s, waiter.IsDestroyed, engine.Scenes.ActiveSceneName == "Next"));

        engine.Scenes.LoadScene("Next");
        engine.Step(0.02);
        Assert.Equal(new[] { (level, true, true) }, seen);
    }

    [Fact]
    public void WaitsOfAnUnloadedSceneNeitherRunNorKeepItReachable()
    {
        using var engine = EngineWithLevel();
        engine.Scenes.LoadScene("Level");
        engine.Step(0.02);
        engine.Step(0.02);
        var watched = Watch(engine);
        Assert.Equal(4, engine.Scheduler.PendingCount); // the call, the repeat, the routine's wait and the destruction

        engine.Scenes.LoadScene("Next");
        engine.Step(0.02);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that the first one kept alive for their
        // finalizers.
        GC.Collect();
        Assert.False(watched.IsAlive, "the scheduler still holds the unloaded scene's behaviour");
        Assert.Equal(0, engine.Scheduler.PendingCount);
    }
}
