/*
 * Shows a short puff where a shot lands, reusing the slots that the base pool hands out. Spawning
 * claims a slot, stores its point, unit normal and colour in arrays indexed by that slot, then
 * poses it at once. From then on the base's per-frame advance calls Animate, which works the whole
 * pose out from those arrays and the effect's age.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Kit.Looks;

/// <summary>Puffs of a few small cubes round a low ball, swelling off the surface and fading.</summary>
internal sealed class ImpactPool : EffectPool
{
    public const float Life = 0.35f;

    /// <summary>
    /// Shared by every slot; only transform and tint differ between puffs.
    /// </summary>
    private readonly Mesh _mesh;
    private readonly MeshRenderer[] _renderers;
    private readonly Vector3[] _point;
    private readonly Vector3[] _normal;
    private readonly Color[] _color;

    public ImpactPool(int capacity)
        : base(capacity)
    {
        _renderers = new MeshRenderer[capacity];
        _point = new Vector3[capacity];
        _normal = new Vector3[capacity];
        _color = new Color[capacity];
        _mesh = BuildMesh();
    }

    public void Spawn(Vector3 point, Vector3 normal, Color color)
    {
        var slot = Spawn(Life);
        var length = normal.Length();
        _point[slot] = point;
        // A near-zero normal can't be normalised without blowing up, so such a puff rises straight
        // up.
        _normal[slot] = length > 1e-5f ? normal / length : Vector3.UnitY;
        _color[slot] = color;
        Objects[slot].Transform.Rotation = PoseMath.FromTo(Vector3.UnitY, _normal[slot]);
        // The slot is already visible and may still hold its last puff's pose, so it is posed now,
        // after the arrays Animate reads are filled.
        Animate(slot, 0f);
    }

    protected override GameObject Create(Transform holder, int slot)
    {
        var go = new GameObject(holder.Engine, "Impact", holder);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Enabled = false;
        // Must be set here, since the base calls Show on the slot right after creating it.
        _renderers[slot] = renderer;
        return go;
    }

    protected override void Show(int slot, bool visible) => _renderers[slot].Enabled = visible;

    protected override void Animate(int slot, float t)
    {
        var transform = Objects[slot].Transform;
        var spread = PoseMath.EaseOut(t);
        transform.Position = _point[slot] + _normal[slot] * (0.12f * spread);
        transform.LocalScale = new Vector3(0.6f + 1.1f * spread);
        // Fades from the colour's own alpha: dust at 0.9 is down to 0.45 at half its life.
        _renderers[slot].Tint = _color[slot].WithAlpha(_color[slot].A * (1f - t));
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        // White, so the tint alone colours the puff: dust on scenery, darker on a character.
        b.AddSphere(0.07f, Color.White, null, subdivisions: 0);
        for (var k = 0; k < 4; k++)
        {
            var angle = k * MathF.PI * 0.5f + 0.4f;
            // Quarter turns round the ball, each cube 0.03 higher than the last, from 0.03 to
            // 0.12.
            var at = new Vector3(MathF.Cos(angle) * 0.09f, 0.03f + 0.03f * k, MathF.Sin(angle) * 0.09f);
            b.AddBox(new Vector3(0.045f), Color.White, MeshBuilder.Place(at, new Vector3(20f * k, 35f * k, 0f)));
        }

        return b.ToMesh("impact puff");
    }
}
