namespace Ridgeline.Kit.Looks;

/// <summary>
/// The character of one weapon class's shot, as layers: a noise crack (band and decay), a falling sine thump,
/// a mid-band body, and a dark noise tail that stands in for the echo. Times are decay time constants in seconds.
/// </summary>
public sealed record GunshotProfile(
    float Length,
    float CrackLowHz,
    float CrackHighHz,
    float CrackDecay,
    float ThumpStartHz,
    float ThumpEndHz,
    float ThumpDecay,
    float ThumpGain,
    float BodyHighHz,
    float BodyDecay,
    float BodyGain,
    float TailHighHz,
    float TailDecay,
    float TailGain,
    float Drive)
{
    /// <summary>Snappy, mid-weight, short tail.</summary>
    public static GunshotProfile Pistol { get; } = new(0.45f, 900f, 7000f, 0.010f, 190f, 62f, 0.045f, 0.9f, 1800f, 0.035f, 0.55f, 1500f, 0.11f, 0.22f, 2.0f);

    public static GunshotProfile Rifle { get; } = new(0.7f, 1200f, 9000f, 0.009f, 150f, 50f, 0.06f, 1.0f, 2200f, 0.05f, 0.7f, 1400f, 0.19f, 0.28f, 2.5f);

    /// <summary>A sharp supersonic crack, a heavy thump and a long rolling echo.</summary>
    public static GunshotProfile Sniper { get; } = new(1.4f, 2000f, 11000f, 0.006f, 120f, 40f, 0.09f, 1.25f, 2000f, 0.07f, 0.8f, 1000f, 0.42f, 0.36f, 3.0f);

    /// <summary>Darker, broader blast with the biggest low end; also used for slug guns.</summary>
    public static GunshotProfile Shotgun { get; } = new(0.9f, 600f, 5000f, 0.018f, 110f, 45f, 0.09f, 1.3f, 1500f, 0.08f, 1.0f, 1100f, 0.24f, 0.34f, 2.5f);

    /// <summary>Light and short, because it repeats many times a second.</summary>
    public static GunshotProfile Smg { get; } = new(0.3f, 1000f, 8000f, 0.007f, 210f, 72f, 0.032f, 0.7f, 2000f, 0.028f, 0.5f, 1600f, 0.065f, 0.18f, 2.0f);
}
