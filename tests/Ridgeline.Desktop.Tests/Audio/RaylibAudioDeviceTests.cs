using System.Diagnostics;
using Ridgeline.Desktop.Audio;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Desktop.Tests.Audio;

/// <summary>
/// Runs on whatever the machine has: the sound card where there is one, the silent fallback where there is not.
/// Either way the device must keep the voice contract the audio sources rely on, and never throw.
/// </summary>
[Collection(nameof(SoundCardCollection))]
public class RaylibAudioDeviceTests
{
    [Fact]
    public void VoicesStartStopEndAndLoopOnTheDeviceThatOpens()
    {
        using var log = new DebugLog { EchoToConsole = false };
        var device = RaylibAudioDevice.Open(log);
        try
        {
            var blip = new AudioClip("blip", Tone(0.05f), 22050);
            var hum = new AudioClip("hum", Tone(0.05f), 22050);

            var first = device.Play(blip, 0.5f, 1f, loop: false);
            var second = device.Play(blip, 0.5f, 1.5f, loop: false);
            var looping = device.Play(hum, 0.2f, 1f, loop: true);
            Assert.True(first > 0 && second > 0 && looping > 0);
            Assert.Equal(3, new HashSet<int> { first, second, looping }.Count);
            Assert.True(device.IsPlaying(first));
            Assert.True(device.IsPlaying(second), "a second voice of the same clip must overlap the first");

            device.Stop(first);
            Assert.False(device.IsPlaying(first));
            device.Stop(first);
            device.SetVolume(first, 1f);

            // Well past the clip's 50 ms: the one-shot has ended, the looping one is still there.
            WaitUntil(device, () => !device.IsPlaying(second), TimeSpan.FromSeconds(3));
            Assert.False(device.IsPlaying(second));
            Assert.True(device.IsPlaying(looping));

            var again = device.Play(blip, 0.5f, 1f, loop: false);
            Assert.True(again > looping, "handles are never reused");
            Assert.False(device.IsPlaying(0));
            Assert.False(device.IsPlaying(-4));
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void AnEmptyClipDoesNotPlay()
    {
        using var log = new DebugLog { EchoToConsole = false };
        var device = RaylibAudioDevice.Open(log);
        try
        {
            if (device is not RaylibAudioDevice)
            {
                // The silent device has its own tests in the engine; this case is about the card.
                return;
            }

            Assert.Equal(0, device.Play(new AudioClip("empty", [], 22050), 1f, 1f, loop: false));
        }
        finally
        {
            (device as IDisposable)?.Dispose();
        }
    }

    private static void WaitUntil(IAudioDevice device, Func<bool> done, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!done() && clock.Elapsed < limit)
        {
            Thread.Sleep(10);
            var now = clock.Elapsed;
            device.Update((float)(now - last).TotalSeconds);
            last = now;
        }
    }

    private static float[] Tone(float seconds)
    {
        var samples = new float[(int)(22050 * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.25f * MathF.Sin(i * 2f * MathF.PI * 440f / 22050f);
        }

        return samples;
    }
}

/// <summary>The sound card is one per process: its tests never run side by side.</summary>
[CollectionDefinition(nameof(SoundCardCollection), DisableParallelization = true)]
public sealed class SoundCardCollection;
