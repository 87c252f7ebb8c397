using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Looks;

/// <summary>Runs the engine's <see cref="Effects"/> each frame from the object they live under.</summary>
internal sealed class EffectsDriver : Behaviour
{
    public Effects? Owner { get; set; }

    protected override void LateUpdate() => Owner?.Advance(Engine.Time.DeltaTime);
}
