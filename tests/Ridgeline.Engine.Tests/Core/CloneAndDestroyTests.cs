/*
 * Checks how the engine copies object trees and how it destroys objects and components. Each test
 * builds a small tree through its own EngineFixture, calls Instantiate, Destroy or
 * DestroyImmediate, and then looks at references, liveness and the journal that the probes write
 * to. Destroy takes effect only as frames are stepped, so those tests step frames between the call
 * and the final checks.
 */
using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Tests.Core;

public class CloneAndDestroyTests
{
    [Fact]
    public void CloningCopiesTheTreeAndRepointsReferencesInsideIt()
    {
        using var f = new EngineFixture();
        var outside = f.Make("outside");
        var root = f.Make("bar");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var fill = f.Make("fill", root.Transform);
        var holder = root.AddComponent<Holder>();
        holder.Fill = fill;
        holder.FillTransform = fill.Transform;
        holder.Outside = outside;
        holder.Buffer = new[] { 1f, 2f };
        holder.Parts = new List<GameObject> { fill, outside };
        // The delegate is bound to the source component, so cloning must rebind its target as well
        // as the plain reference fields.
        holder.Handler = holder.Mark;

        var copy = f.Engine.Instantiate(root);
        var copied = copy.GetComponent<Holder>()!;

        Assert.NotSame(holder, copied);
        Assert.Equal("bar(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copied.Fill);
        Assert.Same(copy.Transform.GetChild(0), copied.FillTransform);
        // An object outside the cloned tree has no copy to point at, so the reference stays on the
        // same instance, both in the field and in the list.
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(holder.Buffer, copied.Buffer);
        Assert.Equal(holder.Buffer, copied.Buffer);
        Assert.Same(copied.Fill, copied.Parts![0]);
        Assert.Same(outside, copied.Parts[1]);

        // Running the copied handler must raise Marks on the copy to 1 and leave the source at 0,
        // which proves the delegate's target was moved.
        copied.Handler!();
        Assert.Equal(1, copied.Marks);
        Assert.Equal(0, holder.Marks);
        Assert.True(copied.WokeUp);
    }

    [Fact]
    public void DestructionHappensAtTheEndOfTheFrameOrAfterTheDelay()
    {
        using var f = new EngineFixture();
        var now = f.Probe("now");
        var later = f.Probe("later");
        f.Frames(1);
        f.Journal.Clear();

        f.Engine.Destroy(now.GameObject);
        Assert.True(now.IsAlive); // still there for the rest of the frame
        f.Engine.Destroy(later.GameObject, 1f);
        f.Frames(1, 0.1);
        Assert.False(now.IsAlive);
        // The probe may still run its per-frame hooks in its last frame, so those are filtered out
        // and only the last two entries are compared.
        Assert.Equal(new[] { "now:OnDisable", "now:OnDestroy" }, f.Journal.Where(e => e.StartsWith("now:", StringComparison.Ordinal) && !e.Contains("Update") && !e.Contains("OnGUI")).ToArray()[^2..]);

        // One frame has already passed since the call, so this reaches 0.9 s of the 1 s delay; the
        // next two frames reach 1.1 s.
        f.Frames(8, 0.1);
        Assert.True(later.IsAlive);
        f.Frames(2, 0.1);
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void DestroyingAParentTakesItsChildrenAndDetachesFromItsParent()
    {
        using var f = new EngineFixture();
        var root = f.Make("root");
        var parent = f.Probe("parent", root.Transform);
        var child = f.Probe("child", parent.Transform);
        f.Frames(1);

        // No frame is stepped after this call, so the child's destruction and the detaching must
        // be finished when it returns.
        f.Engine.DestroyImmediate(parent.GameObject);
        Assert.False(child.IsAlive);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Contains("child:OnDestroy", f.Journal);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        using var f = new EngineFixture();
        var probe = f.Probe("p");
        f.Frames(1);
        f.Engine.Destroy(probe);
        f.Frames(1);
        Assert.True(probe.GameObject.IsAlive);
        Assert.Null(probe.GameObject.GetComponent<Probe>());
        Assert.Contains("p:OnDestroy", f.Journal);
    }

    /// <summary>
    /// Holds one field for each kind of value the cloning test follows: references inside and
    /// outside the tree, an array, a list and a delegate.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Fill;
        public Transform? FillTransform;
        public GameObject? Outside;
        public float[]? Buffer;
        public List<GameObject>? Parts;
        public Action? Handler;
        public int Marks;
        public bool WokeUp;

        public void Mark() => Marks++;

        protected override void Awake() => WokeUp = true;
    }
}
