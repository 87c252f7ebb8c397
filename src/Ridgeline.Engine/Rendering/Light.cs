using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>A directional light shining along its transform's <see cref="Transform.Forward"/>.</summary>
public sealed class Light : Behaviour
{
    /// <summary>Warm, as the world's one sun should be.</summary>
    public Color Color { get; set; } = new(1f, 0.93f, 0.8f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The unit direction the light travels in (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Engine.Render.AddLight(this);

    protected override void OnDisable() => Engine.Render.RemoveLight(this);
}
