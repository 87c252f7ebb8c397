/*
 * Checks the short-lived combat effects: how long they last, how their pools are reused, what gets
 * drawn and what sets them off. Some tests spawn effects directly through Effects.For, others fire
 * a gun or throw a grenade and expect the effects to follow. Results are read from the live and
 * created counts, from the engine's renderers and lines, and from the silent audio device. Effects
 * age only as the engine steps, so the size and number of steps decide what each assertion sees.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Looks;

/// <summary>
/// Test classes in one collection do not run in parallel, so this class and SoldierAnimatorTests,
/// which carries the same attribute, take turns.
/// </summary>
[Collection(SteadyFramesCollection.Name)]
public sealed class EffectsTests
{
    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    /// <summary>
    /// Counts the listed renderers whose mesh has the given name. A renderer without a mesh
    /// compares as null and adds nothing.
    /// </summary>
    private static int ShowingMeshes(GameEngine engine, string meshName)
    {
        var count = 0;
        for (var i = 0; i < engine.Render.RendererCount; i++)
        {
            count += engine.Render.GetRenderer(i).Mesh?.Name == meshName ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// The two times bracket a lifetime: the effect must be live after the first and ended by the
    /// second. A muzzle flash may therefore end anywhere after 0.04 s and up to 0.08 s.
    /// </summary>
    [Theory]
    [InlineData(EffectKind.MuzzleFlash, 0.04f, 0.08f)]
    [InlineData(EffectKind.Tracer, 0.06f, 0.12f)]
    [InlineData(EffectKind.Impact, 0.3f, 0.4f)]
    [InlineData(EffectKind.Explosion, 0.36f, 0.44f)]
    public void EffectsLastTheirTimeAndNeverOutnumberTheirSlots(EffectKind kind, float stillShowing, float gone)
    {
        using var kit = new KitFixture();
        var effects = Effects.For(kit.Engine);
        var muzzle = new GameObject(kit.Engine, "Muzzle").Transform;
        void SpawnOne()
        {
            switch (kind)
            {
                case EffectKind.MuzzleFlash: effects.MuzzleFlash(muzzle); break;
                case EffectKind.Tracer: effects.Tracer(Vector3.Zero, new Vector3(0f, 0f, -20f)); break;
                case EffectKind.Impact: effects.Impact(Vector3.Zero, Vector3.UnitY); break;
                default: effects.Explosion(Vector3.Zero, 5f); break;
            }
        }

        SpawnOne();
        kit.Engine.Step(stillShowing);
        Assert.Equal(1, effects.LiveCount(kind));
        // Steps only the difference, so the time since the spawn adds up to the second bound.
        kit.Engine.Step(gone - stillShowing);
        Assert.Equal(0, effects.LiveCount(kind));

        var capacity = effects.Capacity(kind);
        // No step runs between these spawns, so none can expire. With a capacity of 8, 24 spawns
        // must leave 8 live and 8 created, the later ones having taken over existing slots.
        for (var i = 0; i < capacity * 3; i++)
        {
            SpawnOne();
        }

        Assert.Equal(capacity, effects.LiveCount(kind));
        Assert.Equal(capacity, effects.CreatedCount(kind));
        kit.Seconds(1f);
        // The full second has ended the whole batch, so this spawn must come from the pool and
        // leave the created count alone.
        SpawnOne();
        Assert.Equal(1, effects.LiveCount(kind));
        Assert.Equal(capacity, effects.CreatedCount(kind));
    }

    [Fact]
    public void AFlashFollowsItsMuzzleAndOnlyLiveEffectsAreDrawn()
    {
        using var kit = new KitFixture();
        var effects = Effects.For(kit.Engine);
        var muzzle = new GameObject(kit.Engine, "Muzzle").Transform;

        effects.MuzzleFlash(muzzle);
        // Moved after the flash was spawned, so a flash that only remembered its starting point
        // would fail.
        muzzle.Position = new Vector3(3f, 1f, -2f);
        kit.Frames(1);
        MeshRenderer? flash = null;
        for (var i = 0; i < kit.Engine.Render.RendererCount; i++)
        {
            // Once a match is found, the null-coalescing assignment stops looking, so the first
            // flash in the list is kept.
            flash ??= kit.Engine.Render.GetRenderer(i).Mesh?.Name == "muzzle flash" ? kit.Engine.Render.GetRenderer(i) : null;
        }

        Assert.NotNull(flash);
        Assert.Equal(muzzle.Position, flash!.Transform.Position);
        kit.Seconds(0.1f);
        Assert.Equal(0, ShowingMeshes(kit.Engine, "muzzle flash"));
    }

    [Theory]
    [InlineData(EffectKind.MuzzleFlash)]
    [InlineData(EffectKind.Tracer)]
    public void AnEffectShorterThanASlowFrameIsStillDrawnInIt(EffectKind kind)
    {
        using var kit = new KitFixture();
        var effects = Effects.For(kit.Engine);
        if (kind == EffectKind.MuzzleFlash)
        {
            effects.MuzzleFlash(new GameObject(kit.Engine, "Muzzle").Transform);
        }
        else
        {
            effects.Tracer(Vector3.Zero, new Vector3(0f, 0f, -5f));
        }

        // A tenth of a second is longer than either lives.
        kit.Engine.Step(0.1);
        // A flash is drawn as a mesh and a tracer as a line, so each is counted in its own list.
        var drawn = kind == EffectKind.MuzzleFlash ? ShowingMeshes(kit.Engine, "muzzle flash") : kit.Engine.Render.LineCount;
        Assert.Equal(1, drawn);
        // The slow frame had already used up the lifetime, so one more short step must end the
        // effect.
        kit.Engine.Step(0.02);
        Assert.Equal(0, effects.LiveCount(kind));
    }

    [Fact]
    public void ATracerIsAShortStreakRunningFromTheMuzzleToTheHit()
    {
        using var kit = new KitFixture();
        var target = new Vector3(0f, 0f, -40f);
        Effects.For(kit.Engine).Tracer(Vector3.Zero, target);
        var heads = new List<float>();
        // The line must exist as soon as the tracer is spawned or the loop never starts. The limit
        // of 30 frames stops it if the streak never ends.
        for (var i = 0; i < 30 && kit.Engine.Render.LineCount > 0; i++)
        {
            kit.Frames(1);
            if (kit.Engine.Render.LineCount == 0)
            {
                break;
            }

            var line = kit.Engine.Render.GetLine(0);
            var length = Vector3.Distance(line.GetPoint(0), line.GetPoint(1));
            Assert.True(length < 3f, $"a {length} m beam, not a streak");
            Assert.True(line.Width <= 0.02f);
            // Point 1 is the leading end. The shot runs along -Z, so the negated Z is the distance
            // covered.
            heads.Add(-line.GetPoint(1).Z);
        }

        // Comes before the last entry is read below, which would throw on an empty list.
        Assert.True(heads.Count >= 4, $"the streak lived {heads.Count} frames");
        // Pairs each frame with the next: 8, 16, 24 gives (8, 16) and (16, 24), and each pair must
        // grow.
        Assert.True(heads.Zip(heads.Skip(1)).All(p => p.Second > p.First), "the streak did not run forward");
        Assert.True(heads[^1] > 30f, $"the streak stopped {heads[^1]} m out");
    }

    [Fact]
    public void AnExplosionFlaresTheWorldAndPutsItBack()
    {
        using var kit = new KitFixture();
        var world = kit.Engine.Render;
        var sun = new GameObject(kit.Engine, "Sun").AddComponent<Light>();
        // Taken before the explosion, since these are the values the world has to return to.
        var ambient = world.AmbientColor;
        var fog = world.FogColor;

        Effects.For(kit.Engine).Explosion(new Vector3(0f, 0f, -5f), 6f);
        kit.Frames(1);
        Assert.True(world.AmbientColor.R > ambient.R + 0.1f);
        Assert.True(sun.Intensity > 1.2f);
        Assert.NotEqual(fog, world.FogColor);

        // Past the 0.44 s by which the lifetime theory expects an explosion to be over.
        kit.Seconds(0.5f);
        // Exact equality: a fade that stops just short of the starting colour would fail.
        Assert.Equal(ambient, world.AmbientColor);
        Assert.Equal(fog, world.FogColor);
        Assert.Equal(1f, sun.Intensity);
    }

    [Fact]
    public void AShotFlashesTracesSoundsAndPuffsWhereItArrives()
    {
        using var kit = new KitFixture();
        var effects = Effects.For(kit.Engine);
        effects.Sounds = new SoundBank(Synth.LowRate);
        var device = (SilentAudioDevice)kit.Engine.Audio.Device;
        var shooter = SoldierBuilder.Build(kit.Engine, SoldierRole.Player, Vector3.Zero);
        var target = SoldierBuilder.Build(kit.Engine, SoldierRole.Enemy, new Vector3(0f, 0f, -5f));
        var gun = shooter.Gun!;
        gun.Spread = 0f;
        kit.Frames(1);
        // The count is compared as a difference, so voices already present before the shot do not
        // matter.
        var voices = device.VoiceCount;

        // Fired level at 1.2, chest height on the target five metres down -Z. The flash, tracer
        // and sound must come within this call, the puff only once the round arrives.
        Assert.True(gun.TryFire(Eye - new Vector3(0f, 0.3f, 0f), -Vector3.UnitZ));
        Assert.Equal(1, effects.LiveCount(EffectKind.MuzzleFlash));
        Assert.Equal(1, effects.LiveCount(EffectKind.Tracer));
        Assert.Equal(0, effects.LiveCount(EffectKind.Impact));
        Assert.Equal(voices + 1, device.VoiceCount);

        kit.Seconds(0.6f);
        Assert.True(target.Health.Health < target.Health.MaxHealth);
        // A puff lasts at most 0.4 s, so one still live after 0.6 s appeared at least 0.2 s after
        // the shot.
        Assert.Equal(1, effects.LiveCount(EffectKind.Impact));
        Assert.True(device.VoiceCount >= voices + 1);

        // A shot into the open has nothing to puff on.
        kit.Seconds(1f);
        // +Z leads away from the target, and the second waited above has already cleared the first
        // puff.
        Assert.True(gun.TryFire(Eye, Vector3.UnitZ));
        kit.Seconds(10f);
        Assert.Equal(0, effects.LiveCount(EffectKind.Impact));
    }

    [Fact]
    public void AThrownGrenadeExplodesIntoAFireball()
    {
        using var kit = new KitFixture();
        var effects = Effects.For(kit.Engine);
        var thrower = SoldierBuilder.Build(kit.Engine, SoldierRole.Enemy, Vector3.Zero);
        kit.Frames(1);

        thrower.Motor.InputTakeGrenade();
        Assert.True(thrower.Motor.InputThrowGrenade(new Vector3(0f, 0f, -12f)));
        var grenade = thrower.GetComponent<Ridgeline.Kit.Characters.GrenadeHand>()!.LastThrown!;
        while (!grenade.HasExploded)
        {
            // Checked before each step, so a fireball that shows up a frame ahead of HasExploded
            // fails.
            Assert.Equal(0, effects.LiveCount(EffectKind.Explosion));
            kit.Frames(1);
        }

        Assert.Equal(1, effects.LiveCount(EffectKind.Explosion));
    }

    [Fact]
    public void SteadyFireAllocatesNothingOnceThePoolsAreWarm()
    {
        using var kit = new KitFixture();
        var effects = Effects.For(kit.Engine);
        effects.Sounds = new SoundBank(Synth.LowRate);
        var shooter = SoldierBuilder.Build(kit.Engine, SoldierRole.Player, Vector3.Zero);
        kit.Wall(new Vector3(0f, 1f, -6f), new Vector3(10f, 3f, 0.5f));
        var gun = shooter.Gun!;
        gun.FireRate = 50f;
        gun.ClipSize = 100000;
        // Large enough that the 250 frames fired here cannot empty the clip.
        gun.Clip = 100000;
        var fired = 0;
        void Frame()
        {
            fired += gun.TryFire(Eye, -Vector3.UnitZ) ? 1 : 0;
            kit.Frames(1);
        }

        // Warm-up of 3 s at 0.02 s a frame, so that pools have grown and first-use allocations are
        // done before the counter is read.
        for (var i = 0; i < 150; i++)
        {
            Frame();
        }

        var made = effects.CreatedCount(EffectKind.Impact);
        var firedBefore = fired;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame();
        }

        // The counter is read before any later assertion builds its message, since those strings
        // allocate too. It covers this thread only.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: a gun that had stopped firing would allocate nothing
        // either.
        Assert.True(fired - firedBefore >= 40);
        Assert.True(effects.LiveCount(EffectKind.Impact) > 0, $"impacts {effects.LiveCount(EffectKind.Impact)} made {made} tracers {effects.LiveCount(EffectKind.Tracer)} pool {ProjectilePool.For(kit.Engine).CreatedCount(null)}");
        Assert.Equal(made, effects.CreatedCount(EffectKind.Impact));
        Assert.InRange(effects.CreatedCount(EffectKind.Tracer), 1, effects.Capacity(EffectKind.Tracer));
    }
}
