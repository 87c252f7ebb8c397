using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Tests.Audio;

internal static class AudioTestKit
{
    public static GameEngine NewEngine() => new(log: new DebugLog { EchoToConsole = false });

    /// <summary>A silent clip exactly <paramref name="seconds"/> long at 1000 samples a second.</summary>
    public static AudioClip Clip(float seconds, string name = "clip") =>
        new(name, new float[(int)MathF.Round(seconds * 1000f)], 1000);

    public static AudioSource Source(GameEngine engine, AudioClip? clip = null, string name = "speaker")
    {
        var source = new GameObject(engine, name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Runs frames of 0.05 s until <paramref name="seconds"/> have passed.</summary>
    public static void Run(GameEngine engine, float seconds)
    {
        var frames = (int)MathF.Round(seconds / 0.05f);
        for (var i = 0; i < frames; i++)
        {
            engine.Step(0.05);
        }
    }
}
