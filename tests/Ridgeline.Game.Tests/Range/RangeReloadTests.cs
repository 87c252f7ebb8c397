/*
 * Checks that a scene reload leaks nothing: PlayAndWatch plays the range until a bullet flies and
 * returns only weak references, then the test loads the scene again and expects the collector to
 * have reclaimed all four objects. Anything long-lived that still refers to the old scene makes it
 * fail.
 */
using System.Runtime.CompilerServices;
using Ridgeline.Game.Range;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Tests.Range;

public class RangeReloadTests
{
    // Made in a method of its own so that no local of the test keeps the first scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] PlayAndWatch(GameFixture f)
    {
        f.Load(RangeScene.Name);
        var director = f.Engine.Scenes.FindObjectOfType<RangeDirector>()!;
        director.Player!.GetComponent<ThirdPersonInput>()!.ReadDevice = false;
        var shots = new List<Projectile>();
        // The gun holds this handler and the handler holds the list, so the subscription itself
        // keeps nothing alive from outside.
        director.Player.Gun!.ProjectileLaunched += (_, p) => shots.Add(p);
        director.Player.GetComponent<ThirdPersonController>()!.FireState = true;
        f.Frames(40);
        Assert.NotEmpty(shots);
        return new[]
        {
            new WeakReference(director),
            new WeakReference(director.Player.GameObject),
            new WeakReference(shots[0]),
            new WeakReference(f.Engine.Scenes.ActiveScene),
        };
    }

    [Fact]
    public void AReloadLeavesNothingOfTheOldRangeReachable()
    {
        using var f = new GameFixture();
        var watched = PlayAndWatch(f);
        f.Load(RangeScene.Name);
        f.Frames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that the first could only queue for their
        // finalizers.
        GC.Collect();
        string[] names = { "the director", "the player", "a bullet it fired", "the scene" };
        for (var i = 0; i < watched.Length; i++)
        {
            Assert.False(watched[i].IsAlive, $"{names[i]} of the first range is still reachable after the reload");
        }
    }
}
