/*
 * Checks how frame time turns into fixed steps, delayed calls and routines. Tests feed chosen
 * frame lengths to the fixture's engine, so each expected result follows from adding up those
 * lengths. RoutineHost supplies the methods that Invoke finds by name and the routines that
 * StartCoroutine runs, and it records their progress. The last test measures memory allocated
 * while many objects move.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, never in parallel with each other.
/// </summary>
[Collection(SteadyFramesCollection.Name)]
public class TimeAndSchedulingTests
{
    /// <summary>
    /// A fixed step takes 0.02 s of scaled time. A 0.1 s frame at half speed gives 0.05 s, so two
    /// steps run and 0.01 s is left over; a capped third of a second gives 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1f, 1)]
    [InlineData(0.1, 1f, 5)]
    [InlineData(0.1, 0.5f, 2)]
    [InlineData(0.1, 0f, 0)]
    [InlineData(5.0, 1f, 16)] // a stall is capped at a third of a second
    public void FixedStepsComeFromScaledTime(double frameSeconds, float scale, int expectedSteps)
    {
        using var f = new EngineFixture();
        var probe = f.Probe("p");
        // A zero-length frame gets the probe started without adding time towards a fixed step.
        f.Frames(1, 0.0);
        f.Engine.Time.TimeScale = scale;
        var before = probe.FixedUpdates;
        f.Engine.Step(frameSeconds);
        Assert.Equal(expectedSteps, probe.FixedUpdates - before);
    }

    [Fact]
    public void FrameTimesAreScaledCappedAndKeptUnscaled()
    {
        using var f = new EngineFixture();
        f.Engine.Time.TimeScale = 0.25f;
        f.Engine.Step(0.1);
        Assert.Equal(0.025f, f.Engine.Time.DeltaTime, 5);
        Assert.Equal(0.1f, f.Engine.Time.UnscaledDeltaTime, 5);
        // The cap applies to the unscaled time too, so a ten-second frame is reported as
        // MaximumDeltaTime.
        f.Engine.Step(10);
        Assert.Equal(f.Engine.Time.MaximumDeltaTime, f.Engine.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void TimeScaleZeroFreezesWaitsDelayedCallsAndFixedSteps()
    {
        using var f = new EngineFixture();
        var host = f.Make("host").AddComponent<RoutineHost>();
        var probe = f.Probe("p");
        f.Frames(1, 0.0);
        host.StartCoroutine(host.WaitThenMark(1f));
        probe.Invoke(nameof(Probe.successful), 0.5f);

        f.Engine.Time.TimeScale = 0f;
        var fixedBefore = probe.FixedUpdates;
        // Ten real seconds pass, far beyond both delays, but no game time does.
        f.Frames(200, 0.05);
        Assert.False(host.Marked);
        Assert.Equal(0, probe.Called);
        Assert.Equal(fixedBefore, probe.FixedUpdates);

        f.Engine.Time.TimeScale = 1f;
        // This reaches 0.55 s of game time, past the 0.5 s call but short of the 1 s wait. The
        // next ten frames reach 1.05 s, so neither check depends on hitting a limit exactly.
        f.Frames(11, 0.05);
        Assert.Equal(1, probe.Called);
        Assert.False(host.Marked);
        f.Frames(10, 0.05);
        Assert.True(host.Marked);
    }

    [Fact]
    public void DelayedCallsRunInDueOrderThenInTheOrderMade()
    {
        using var f = new EngineFixture();
        var host = f.Make("host").AddComponent<RoutineHost>();
        f.Frames(1);
        host.Invoke(nameof(RoutineHost.Second), 0.1f);
        host.Invoke(nameof(RoutineHost.First), 0.05f);
        host.Invoke(nameof(RoutineHost.Third), 0.1f);
        // All three calls fall due within this one frame. First is due at 0.05 s and leads; Second
        // and Third share 0.1 s and keep the order in which they were made.
        f.Frames(1, 0.2);
        Assert.Equal(new[] { "First", "Second", "Third" }, host.Calls);
    }

    [Fact]
    public void AWrongMethodNameIsLoggedWhenTheCallIsMadeAndNothingRuns()
    {
        using var f = new EngineFixture();
        var host = f.Make("host").AddComponent<RoutineHost>();
        host.Invoke("NoSuchMethod", 0.1f);
        // Checked before any frame is stepped, so the error must be reported by Invoke itself and
        // not when the call would be due.
        Assert.True(f.Engine.Log.Contains("NoSuchMethod"));
        Assert.False(host.IsInvoking("NoSuchMethod"));
        f.Frames(10);
        Assert.Empty(host.Calls);
    }

    [Fact]
    public void RepeatingCallsRepeatUntilCancelled()
    {
        using var f = new EngineFixture();
        var host = f.Make("host").AddComponent<RoutineHost>();
        host.InvokeRepeating(nameof(RoutineHost.First), 0.1f, 0.1f);
        f.Frames(5, 0.1);
        Assert.Equal(5, host.Calls.Count);
        host.CancelInvoke(nameof(RoutineHost.First));
        f.Frames(5, 0.1);
        Assert.Equal(5, host.Calls.Count);
    }

    [Fact]
    public void RoutinesWaitForFramesFixedStepsAndGameSeconds()
    {
        using var f = new EngineFixture();
        var host = f.Make("host").AddComponent<RoutineHost>();
        f.Frames(1);
        host.StartCoroutine(host.Sequence());
        // StartCoroutine runs the routine up to its first yield before returning, so no frame is
        // needed here.
        Assert.Equal(new[] { "begin" }, host.Calls);
        f.Frames(1, 0.01);
        Assert.Equal(new[] { "begin", "next frame" }, host.Calls);
        f.Frames(1, 0.01); // 0.02 s accumulated: one fixed step
        Assert.Equal(new[] { "begin", "next frame", "fixed" }, host.Calls);
        // These 0.4 s cover the 0.3 s wait and the extra frame that the nested routine waits for.
        f.Frames(4, 0.1);
        Assert.Contains("after 0.3 s", host.Calls);
        Assert.Equal("nested end", host.Calls[^1]);
    }

    [Fact]
    public void RoutinesStopWithTheirOwnerButDelayedCallsSurviveSwitchingOff()
    {
        using var f = new EngineFixture();
        var host = f.Make("host").AddComponent<RoutineHost>();
        f.Frames(1);
        var routine = host.StartCoroutine(host.WaitThenMark(0.5f));
        host.Invoke(nameof(RoutineHost.First), 0.5f);
        // Switching off ends the routine at once but leaves the delayed call pending, so First
        // still runs while the object is inactive.
        host.GameObject.SetActive(false);
        f.Frames(10, 0.1);
        Assert.True(routine.IsDone);
        Assert.False(host.Marked);
        Assert.Equal(new[] { "First" }, host.Calls);

        host.GameObject.SetActive(true);
        host.StartCoroutine(host.WaitThenMark(0.5f));
        host.Invoke(nameof(RoutineHost.Second), 0.5f);
        // Destruction comes at the end of the next frame, 0.1 s in, before the 0.5 s call or wait
        // is due, so both must be dropped with the object.
        f.Engine.Destroy(host.GameObject);
        f.Frames(10, 0.1);
        Assert.False(host.Marked);
        Assert.DoesNotContain("Second", host.Calls);
    }

    [Theory]
    [InlineData(false)] // the switch-off is the routine's last step
    [InlineData(true)] // and one with more to run after it
    public void ARoutineThatSwitchesItsOwnObjectOffEndsThereAndTheFramesGoOn(bool moreAfter)
    {
        using var f = new EngineFixture();
        var host = f.Make("host").AddComponent<RoutineHost>();
        f.Frames(1);
        var routine = host.StartCoroutine(host.SwitchSelfOff(moreAfter));
        f.Frames(5, 0.1);

        Assert.True(routine.IsDone);
        Assert.False(host.GameObject.ActiveSelf);
        Assert.Equal(new[] { "before" }, host.Calls);
        // Ending a routine from inside its own step must not surface as a logged exception either.
        Assert.False(f.Engine.Log.Contains("Exception"));
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        using var f = new EngineFixture();
        for (var i = 0; i < 50; i++)
        {
            f.Make("o" + i).AddComponent<Spinner>();
        }

        // Warm-up frames let one-time work such as Start hooks and first-call compilation happen
        // before the count is read.
        f.Frames(30, 1 / 60.0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Five seconds at 60 frames a second mixes frames with and without a fixed step, so both
        // Spinner hooks are measured.
        f.Frames(300, 1 / 60.0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Writes its transform in both hooks, so the allocation test measures moving objects and not
    /// idle ones.
    /// </summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Engine.Time.DeltaTime);

        protected override void FixedUpdate() => Transform.LocalPosition += Vector3.UnitX * GameTime.FixedDeltaTime;
    }

    internal sealed class RoutineHost : Behaviour
    {
        public readonly List<string> Calls = new();

        public bool Marked { get; private set; }

        public void First() => Calls.Add("First");

        public void Second() => Calls.Add("Second");

        public void Third() => Calls.Add("Third");

        public IEnumerator WaitThenMark(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Marked = true;
        }

        public IEnumerator SwitchSelfOff(bool moreAfter)
        {
            yield return new WaitForSeconds(0.1f);
            Calls.Add("before");
            // Called from within the running routine, so the engine has to stop a routine that is
            // still in the middle of a step.
            GameObject.SetActive(false);
            if (moreAfter)
            {
                // Gives the engine a point at which it could wrongly resume; "after" in Calls
                // would show that it did.
                yield return null;
                Calls.Add("after");
            }
        }

        public IEnumerator Sequence()
        {
            Calls.Add("begin");
            yield return null;
            Calls.Add("next frame");
            yield return WaitForFixedUpdate.Instance;
            Calls.Add("fixed");
            yield return new WaitForSeconds(0.3f);
            Calls.Add("after 0.3 s");
            // Yielding another routine runs it to its end first, so "nested" is recorded before
            // "nested end".
            yield return Nested();
            Calls.Add("nested end");
        }

        private IEnumerator Nested()
        {
            yield return null;
            Calls.Add("nested");
        }
    }
}
