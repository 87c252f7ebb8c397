using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Kit.Looks;

/// <summary>Bright cones with a star of spikes at a muzzle, following it while they last.</summary>
internal sealed class MuzzleFlashPool : EffectPool
{
    public const float Life = 0.05f;

    private readonly Mesh _mesh;
    private readonly MeshRenderer[] _renderers;
    private readonly Transform?[] _muzzles;
    private readonly float[] _roll;
    private int _shots;

    public MuzzleFlashPool(int capacity)
        : base(capacity)
    {
        _renderers = new MeshRenderer[capacity];
        _muzzles = new Transform?[capacity];
        _roll = new float[capacity];
        _mesh = BuildMesh();
    }

    public void Spawn(Transform muzzle)
    {
        var slot = Spawn(Life);
        _muzzles[slot] = muzzle;
        // A different turn each shot, by the golden angle, so successive flashes never look stamped.
        _roll[slot] = (_shots++ * 137.5f % 360f) * MathUtil.Deg2Rad;
        Animate(slot, 0f);
    }

    protected override GameObject Create(Transform holder, int slot)
    {
        var go = new GameObject(holder.Engine, "MuzzleFlash", holder);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Enabled = false;
        _renderers[slot] = renderer;
        return go;
    }

    protected override void Show(int slot, bool visible)
    {
        _renderers[slot].Enabled = visible;
        if (!visible)
        {
            _muzzles[slot] = null;
        }
    }

    protected override void Animate(int slot, float t)
    {
        var transform = Objects[slot].Transform;
        var muzzle = _muzzles[slot];
        if (muzzle is { IsAlive: true })
        {
            transform.SetPositionAndRotation(muzzle.Position, muzzle.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _roll[slot]));
        }

        // Big enough to catch the eye from over the shoulder, three metres behind the muzzle.
        var size = 1.7f - 0.9f * t;
        transform.LocalScale = new Vector3(size);
        _renderers[slot].Tint = Color.White.WithAlpha(1f - t * 0.7f);
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var flame = new Color(1f, 0.82f, 0.4f);
        var core = new Color(1f, 0.86f, 0.32f);
        // The cone's tip points along -Z, out of the barrel.
        b.AddCone(0.055f, 0.24f, 5, flame, MeshBuilder.Place(new Vector3(0f, 0f, -0.12f), new Vector3(-90f, 0f, 0f)));
        for (var k = 0; k < 4; k++)
        {
            var angle = k * MathF.PI * 0.5f;
            var tip = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * 0.16f + new Vector3(0f, 0f, -0.02f);
            var side = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f) * 0.035f;
            // Both windings, so the spike shows from the front and from behind.
            b.AddTriangle(side, -side, tip, core);
            b.AddTriangle(-side, side, tip, core);
        }

        return b.ToMesh("muzzle flash");
    }
}
