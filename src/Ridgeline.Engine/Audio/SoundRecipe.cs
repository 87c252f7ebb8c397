namespace Ridgeline.Engine.Audio;

/// <summary>
/// A sound made in code: its name, the seed its noise is drawn from, and the function that renders it from a
/// sample rate and a seed. The game and the kit keep their own recipes; a <see cref="SoundBank"/> renders each
/// once per variant and keeps the clip. A recipe is known by its identity, so one static instance per sound.
/// </summary>
public sealed class SoundRecipe
{
    private readonly Func<int, uint, float[]> _render;

    /// <param name="name">The clip's name; variants add ".1", ".2", ...</param>
    /// <param name="seed">Fixed per sound, so changing or adding one recipe leaves every other sound as it was.</param>
    /// <param name="render">Mono samples within -1..1 for a sample rate and a noise seed; the same arguments must
    /// give the same samples.</param>
    public SoundRecipe(string name, uint seed, Func<int, uint, float[]> render)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        Seed = seed;
        _render = render;
    }

    public string Name { get; }

    public uint Seed { get; }

    public float[] Render(int sampleRate, uint seed) => _render(sampleRate, seed);

    public override string ToString() => Name;
}
