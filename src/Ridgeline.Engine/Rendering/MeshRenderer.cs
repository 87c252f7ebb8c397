using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Mesh"/> with its object's transform, its vertex colours multiplied by
/// <see cref="Tint"/>. It is in the <see cref="RenderWorld"/> while enabled and its object live and active;
/// <see cref="Visible"/> hides it without taking it out.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    // Engine bookkeeping, reset when the renderer is cloned.
    internal int RenderSlot = -1;

    public Mesh? Mesh { get; set; }

    public Color Tint { get; set; } = Color.White;

    /// <summary>Kept for content that sets it; the renderer draws no shadows.</summary>
    public bool CastShadows { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>The world-space box around the mesh, for culling (a point at the object when there is no mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh == null)
            {
                var at = Transform.Position;
                return new Bounds(at, at);
            }

            return Mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    protected override void OnEnable() => Engine.Render.Add(this);

    protected override void OnDisable() => Engine.Render.Remove(this);

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        RenderSlot = -1;
    }
}
