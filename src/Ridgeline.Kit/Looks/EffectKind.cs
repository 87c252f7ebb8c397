namespace Ridgeline.Kit.Looks;

/// <summary>The pooled effects of <see cref="Effects"/>.</summary>
public enum EffectKind
{
    MuzzleFlash,
    Tracer,
    Impact,
    Explosion,
}
