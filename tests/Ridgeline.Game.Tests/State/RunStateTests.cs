/*
 * Checks that state reached through static members of GameConstantLocal, AdManager and
 * SceneManagerLocal still belongs to one engine's run. Creating an engine starts a run at its
 * initial values, and stepping an engine makes its run the one that the statics show on that
 * thread. With two engines on a thread, the order of creation and of Frames calls therefore
 * decides which run a static read or write touches. The last tests cover runs on parallel threads
 * and an engine built on one thread but played on another.
 */
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.State;

public class RunStateTests
{
    /// <summary>
    /// Runs half a second after the load, so callers find SceneManagerLocal.Instance set. The
    /// caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture Started()
    {
        var f = new GameFixture();
        f.Load(SceneNames.Splash); // the splash scene carries a router; the ad manager is made at install
        f.Seconds(0.5);
        return f;
    }

    [Fact]
    public void StartingAnEngineStartsANewRunWithEveryClassLevelFieldAtItsInitialValue()
    {
        using (var old = Started())
        {
            // Each value written here differs from the initial one expected below, so a field
            // carried over into the next run would show.
            GameConstantLocal.LevelNo = 9;
            GameConstantLocal.killsCount = 4;
            GameConstantLocal.RewardedVideoOnce = 1;
            GameConstantLocal.gameState = GameConstantLocal.GameState.TimesUp;
            AdManager.rewardedVideoCompleted = true;
            Assert.NotNull(SceneManagerLocal.Instance);
        }

        // No scene is loaded this time, so there is no router and Instance has to be null rather
        // than the old run's router.
        using var f = new GameFixture();
        Assert.Equal((1, 30, 0, 0), (GameConstantLocal.LevelNo, GameConstantLocal.MaxLevels, GameConstantLocal.killsCount, GameConstantLocal.RewardedVideoOnce));
        Assert.Equal(GameConstantLocal.GameState.none, GameConstantLocal.gameState);
        Assert.False(AdManager.rewardedVideoCompleted);
        Assert.Null(SceneManagerLocal.Instance);
    }

    [Fact]
    public void TwoEnginesOnOneThreadEachKeepTheirOwnRun()
    {
        using var a = Started();
        var routerA = SceneManagerLocal.Instance;
        GameConstantLocal.LevelNo = 7;
        // Takes a rewarded video to its end so that run A holds a completed flag which run B must
        // not pick up.
        AdManager.ShowRewardedVideoAd();
        a.Frames(2);
        a.Ads.SkipRewardedToEnd();
        a.Ads.CloseCurrentAd();
        a.Frames(2);
        Assert.True(AdManager.rewardedVideoCompleted);

        // Starting B makes its run current, so the statics show 1 and false while A's 7 and true
        // are kept for A.
        using var b = Started();
        Assert.Equal(1, GameConstantLocal.LevelNo);
        Assert.False(AdManager.rewardedVideoCompleted);
        Assert.NotSame(routerA, SceneManagerLocal.Instance);
        Assert.Same(b.Engine, SceneManagerLocal.Instance!.Engine);
        GameConstantLocal.LevelNo = 3;

        // One frame of A is enough to bring its run back: LevelNo reads 7 again, not the 3 just
        // written for B.
        a.Frames(1);
        Assert.Equal(7, GameConstantLocal.LevelNo);
        Assert.True(AdManager.rewardedVideoCompleted);
        Assert.Same(routerA, SceneManagerLocal.Instance);

        b.Frames(1);
        Assert.Equal(3, GameConstantLocal.LevelNo);
        Assert.False(AdManager.rewardedVideoCompleted);
    }

    [Fact]
    public void TwoEnginesNeverSeeEachOthersAdsOrEvents()
    {
        using var a = Started();
        using var b = Started();
        // Starting up may already have asked for ads, so the test compares counts instead of
        // expecting an empty list.
        var requestsA = a.Ads.Requests.Count;

        // B ran last: the class-level operations reach B's ad service.
        AdManager.ShowInterstitialAd();
        Assert.Equal(requestsA, a.Ads.Requests.Count);
        Assert.Equal("ShowInterstitial", b.Ads.Requests[^1]);

        // A's router asks A's service, whichever engine ran last.
        a.Frames(1);
        // B is stepped last on purpose: the statics now point at B while A's router is called. The
        // counts are taken again afterwards because these frames could add requests.
        b.Frames(1);
        requestsA = a.Ads.Requests.Count;
        var requestsB = b.Ads.Requests.Count;
        // The router is looked up in A's own scenes, since Instance would give B's router at this
        // point.
        a.Engine.Scenes.FindObjectOfType<SceneManagerLocal>()!.GamePlay2GameOver();
        Assert.Equal(requestsB, b.Ads.Requests.Count);
        Assert.Equal(new[] { "DisplayBanner", "ShowInterstitial" }, a.Ads.Requests.Skip(requestsA));

        a.Ads.RaiseOfferwallAvailable(true);
        a.Ads.RaiseRewardedVideoDemandOnly(Ridgeline.Services.Ads.DemandOnlyEvent.Opened, "only-a");
        // Both engines are stepped after the events, so B has had its chance to log them before
        // its log is checked.
        a.Frames(2);
        b.Frames(2);
        Assert.True(a.Engine.Log.Contains("I got OfferwallAvailableEvent, value = True"));
        Assert.True(a.Engine.Log.Contains("instanceId = only-a"));
        Assert.False(b.Engine.Log.Contains("OfferwallAvailableEvent"));
        Assert.False(b.Engine.Log.Contains("only-a"));
    }

    [Fact]
    public void RunsOnParallelThreadsDoNotShareTheirFields()
    {
        using var meet = new Barrier(2);
        // Each thread writes only its own slot, so the array needs no lock, unlike the shared
        // failure list; both are read after the joins.
        var seen = new int[2];
        var failures = new List<Exception>();
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                using var f = new GameFixture();
                f.Load(SceneNames.Splash);
                GameConstantLocal.LevelNo = 10 + i;
                meet.SignalAndWait(); // both runs have written before either reads
                f.Frames(5);
                // The second meeting makes both runs finish their frames before either value is
                // read.
                meet.SignalAndWait();
                seen[i] = GameConstantLocal.LevelNo;
            }
            catch (Exception e)
            {
                // An exception escaping a thread would end the test process, so it is stored and
                // asserted on after the joins.
                lock (failures)
                {
                    failures.Add(e);
                }

                // Leaving the barrier lets the other thread go on; otherwise it would wait forever
                // for a second participant.
                meet.RemoveParticipant();
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Empty(failures);
        Assert.Equal(new[] { 10, 11 }, seen);
    }

    [Fact]
    public void AGameInstalledOnOneThreadStartsItsRunOnTheThreadThatPlaysIt()
    {
        // The desktop builds the game on a worker while the window opens, then plays it on the main thread.
        GameConstantLocal.LevelNo = -1; // what this thread holds from before must not show through
        GameConstantLocal.MaxLevels = -1;
        GameFixture? built = null;
        var worker = new Thread(() => built = new GameFixture());
        worker.Start();
        // Joining guarantees that built is assigned before this thread uses it.
        worker.Join();
        using (var f = built!)
        {
            // Loading on this thread must replace the -1 values written above with the run's own 1
            // and 30.
            f.Load(SceneNames.Splash);
            Assert.Equal((1, 30), (GameConstantLocal.LevelNo, GameConstantLocal.MaxLevels));
            Assert.Same(f.Engine, SceneManagerLocal.Instance!.Engine);
        }
    }
}
