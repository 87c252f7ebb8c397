/*
 * Checks that a SoundBank renders each recipe once per variant, keeps the clip, and gives results
 * that do not depend on the order of requests or on the number of threads asking. The Probe recipe
 * makes this visible: sample 0 of its clip is the seed it was given, sample 1 is the rate, and its
 * counter shows how often rendering ran.
 */
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>A recipe that writes its seed and rate into its samples and counts how often it is rendered.</summary>
    private sealed class Probe
    {
        public Probe(string name, uint seed) => Recipe = new SoundRecipe(name, seed, Render);

        public SoundRecipe Recipe { get; }

        public int Renders { get; private set; }

        private float[] Render(int rate, uint seed)
        {
            Renders++;
            return [seed, rate];
        }
    }

    [Fact]
    public void A_sound_is_rendered_once_per_variant_and_kept()
    {
        var probe = new Probe("Thing", 3);
        var bank = new SoundBank(Synth.LowRate);

        var clip = bank.Get(probe.Recipe);

        Assert.Same(clip, bank.Get(probe.Recipe));
        // Leaving the variant out means variant 0, so all three calls must share one clip and one
        // render.
        Assert.Same(clip, bank.Get(probe.Recipe, 0));
        Assert.Equal(1, probe.Renders);
        Assert.Equal("Thing", clip.Name);
        Assert.Equal(Synth.LowRate, clip.SampleRate);
        Assert.Equal(Synth.LowRate, clip.Samples[1]);
    }

    [Fact]
    public void Engines_side_by_side_share_one_bank_and_each_sound_is_made_once()
    {
        var probes = Enumerable.Range(0, 64).Select(i => new Probe("Sound" + i, (uint)i)).ToArray();
        var bank = new SoundBank(Synth.LowRate);
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        // The barrier's count must equal the number of threads below; with fewer threads, each
        // would wait at it for ever.
        using var start = new Barrier(8);

        // Eight threads asking for the same new sounds at once, as parallel scene builds do.
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            start.SignalAndWait();
            // An exception that escapes a thread would end the test process, so it is queued and
            // asserted on after the joins.
            try
            {
                foreach (var probe in probes)
                {
                    bank.Get(probe.Recipe);
                }
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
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
        Assert.All(probes, p => Assert.Equal(1, p.Renders));
    }

    [Fact]
    public void Variants_have_seeds_of_their_own_and_wrap_around()
    {
        var probe = new Probe("Step", 9);
        var bank = new SoundBank(Synth.HighRate);

        // Sample 0 carries the seed, so distinct values here mean distinct seeds.
        var seeds = Enumerable.Range(0, SoundBank.VariantCount).Select(v => bank.Get(probe.Recipe, v).Samples[0]).ToArray();

        Assert.Equal(SoundBank.VariantCount, seeds.Distinct().Count());
        // Variant numbers wrap in both directions: VariantCount lands on 0 and -1 on the last one.
        // The wrapped requests find kept clips, so the render count below stays at VariantCount.
        Assert.Same(bank.Get(probe.Recipe), bank.Get(probe.Recipe, SoundBank.VariantCount));
        Assert.Same(bank.Get(probe.Recipe, SoundBank.VariantCount - 1), bank.Get(probe.Recipe, -1));
        Assert.Equal("Step.1", bank.Get(probe.Recipe, 1).Name);
        Assert.Equal(SoundBank.VariantCount, probe.Renders);
    }

    [Fact]
    public void A_sound_gets_the_same_noise_whatever_else_the_bank_made_before_it()
    {
        var first = new Probe("A", 1);
        var second = new Probe("B", 2);
        var alone = new SoundBank(Synth.LowRate).Get(second.Recipe, 2);

        var bank = new SoundBank(Synth.LowRate);
        bank.Get(first.Recipe, 2);
        var after = bank.Get(second.Recipe, 2);

        // The clips come from two banks, so their contents are compared, not their references.
        Assert.Equal(alone.Samples, after.Samples);
        Assert.NotEqual(bank.Get(first.Recipe, 2).Samples[0], after.Samples[0]);
    }

    [Fact]
    public void Two_recipes_with_the_same_name_are_still_two_sounds()
    {
        // Name and seed are equal, so a bank that looked sounds up by either would return the
        // first clip for both.
        var one = new Probe("Same", 4);
        var other = new Probe("Same", 4);
        var bank = new SoundBank(Synth.LowRate);

        Assert.NotSame(bank.Get(one.Recipe), bank.Get(other.Recipe));
    }

    [Fact]
    public void Only_the_two_sample_rates_are_made()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundBank(48000));
    }
}
