/*
 * Checks when behaviour hooks run and how the object tree answers queries. Probes write each hook
 * to the fixture's journal, and the tests compare that journal after switching objects on or off
 * or stepping frames. Awake, OnEnable and OnDisable come during the call that causes them, while
 * Start and the update hooks wait for a stepped frame. The remaining tests cover a throwing hook,
 * component searches and child order.
 */
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void OneFrameRunsTheHooksInTheDocumentedOrder()
    {
        using var f = new EngineFixture();
        var probe = f.Probe("p");
        // A zero delay does not run the method at once: the journal still holds only Awake and
        // OnEnable, and the call comes in the next frame between Update and LateUpdate.
        probe.Invoke(nameof(Probe.successful), 0f);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, f.Journal);

        f.Journal.Clear();
        // This is exactly one fixed step long, so FixedUpdate appears once in the expected order.
        f.Engine.Step(0.02);
        Assert.Equal(new[] { "p:Start", "p:FixedUpdate", "p:Update", "p:successful", "p:LateUpdate", "p:OnGUI" }, f.Journal);
    }

    [Fact]
    public void EveryObjectOfABatchIsAwakeBeforeAnyStarts()
    {
        using var f = new EngineFixture();
        f.Engine.Scenes.Register("Batch", 5, scene =>
        {
            for (var i = 0; i < 3; i++)
            {
                var probe = new GameObject(f.Engine, "b" + i).AddComponent<Probe>();
                probe.Journal = f.Journal;
            }
        });
        f.Engine.Scenes.LoadScene("Batch");
        f.Engine.Step(0.0);

        // Comparing the last Awake with the first Start covers the whole batch: a journal of
        // b0:Awake, b0:Start, b1:Awake would give 2 and 1, and fail.
        var lastAwake = f.Journal.FindLastIndex(e => e.EndsWith(":Awake", StringComparison.Ordinal));
        var firstStart = f.Journal.FindIndex(e => e.EndsWith(":Start", StringComparison.Ordinal));
        Assert.True(lastAwake < firstStart, string.Join(", ", f.Journal));
        Assert.Equal(3, f.Journal.Count(e => e.EndsWith(":Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void SwitchingOffDisablesTheTreeAndSwitchingOnResumesWithoutASecondAwakeOrStart()
    {
        using var f = new EngineFixture();
        var parent = f.Probe("parent");
        var child = f.Probe("child", parent.Transform);
        f.Frames(1);
        f.Journal.Clear();

        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "parent:OnDisable", "child:OnDisable" }, f.Journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag alone, which is why the child comes
        // back by itself when the parent is switched on.
        Assert.True(child.GameObject.ActiveSelf);
        var updates = child.Updates;
        f.Frames(3);
        Assert.Equal(updates, child.Updates);

        f.Journal.Clear();
        parent.GameObject.SetActive(true);
        f.Frames(1);
        // The stepped frame adds update entries after these two, so only the start of the journal
        // is compared.
        Assert.Equal(new[] { "parent:OnEnable", "child:OnEnable" }, f.Journal.Take(2));
        Assert.DoesNotContain(f.Journal, e => e.EndsWith(":Awake", StringComparison.Ordinal) || e.EndsWith(":Start", StringComparison.Ordinal));
        Assert.Equal(updates + 1, child.Updates);
    }

    [Fact]
    public void AnInactiveObjectWakesOnlyWhenFirstSwitchedOn()
    {
        using var f = new EngineFixture();
        var go = f.Make("late");
        // Must come before AddComponent, because adding a behaviour to an active object wakes it
        // at once. It also leaves time to set the journal before the first hook.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Journal = f.Journal;
        f.Frames(2);
        Assert.Empty(f.Journal);

        go.SetActive(true);
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, f.Journal);
    }

    [Fact]
    public void ADisabledBehaviourIsAwakeButNeverStartedOrUpdated()
    {
        using var f = new EngineFixture();
        var go = f.Make("d");
        // Switching the object off first lets Enabled be cleared before Awake. On an active
        // object, OnEnable would already have run inside AddComponent.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Journal = f.Journal;
        probe.Enabled = false;
        go.SetActive(true);
        f.Frames(2);
        Assert.Equal(new[] { "d:Awake" }, f.Journal);

        probe.Enabled = true;
        f.Frames(1);
        // Enabling brings the missed OnEnable, and the next frame runs both the first Start and
        // one Update.
        Assert.Equal(new[] { "d:Awake", "d:OnEnable", "d:Start" }, f.Journal.Take(3));
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        using var f = new EngineFixture();
        // The thrower is made before the probe, so an exception that ended a loop in creation
        // order would leave the probe at zero updates.
        f.Make("bad").AddComponent<Thrower>();
        var probe = f.Probe("after");
        f.Frames(1);
        Assert.Equal(1, probe.Updates);
        Assert.True(f.Engine.Log.Contains("boom"));
    }

    [Fact]
    public void ComponentsAreFoundOnTheObjectItsChildrenAndItsParents()
    {
        using var f = new EngineFixture();
        var root = f.Make("root");
        var mid = f.Make("mid", root.Transform);
        var leaf = f.Make("leaf", mid.Transform);
        var probe = mid.AddComponent<Probe>();

        Assert.Same(probe, root.GetComponentInChildren<Probe>());
        Assert.Same(probe, leaf.GetComponentInParent<Probe>());
        // The search goes down from the leaf, so the probe on its parent is not found.
        Assert.Null(leaf.GetComponentInChildren<Probe>());
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(probe, root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void ChildrenKeepTheirOrderByIndex()
    {
        using var f = new EngineFixture();
        var root = f.Make("root");
        var a = f.Make("a", root.Transform);
        var b = f.Make("b", root.Transform);
        var c = f.Make("c", root.Transform);
        // Moving c to the front shifts a and b back by one, giving c, a, b.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(3, root.Transform.ChildCount);
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, 3).Select(i => root.Transform.GetChild(i).GameObject.Name));

        b.Transform.SetParent(null);
        Assert.Equal(2, root.Transform.ChildCount);
        // Detaching b closes the gap, so the valid indexes are now 0 and 1, and asking for 2 must
        // throw.
        Assert.Same(a.Transform, root.Transform.GetChild(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.GetChild(2));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
