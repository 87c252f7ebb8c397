using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Kit.Looks;

/// <summary>Orange fireballs swelling to the blast radius and fading; <see cref="Flash"/> says how bright the world should flare.</summary>
internal sealed class ExplosionPool : EffectPool
{
    public const float Life = 0.4f;

    private readonly Mesh _mesh;
    private readonly MeshRenderer[] _renderers;
    private readonly float[] _radius;

    public ExplosionPool(int capacity)
        : base(capacity)
    {
        _renderers = new MeshRenderer[capacity];
        _radius = new float[capacity];
        _mesh = BuildMesh();
    }

    /// <summary>0..1: the brightest live fireball, highest at its start.</summary>
    public float Flash { get; private set; }

    public void Spawn(Vector3 point, float radius)
    {
        var slot = Spawn(Life);
        _radius[slot] = MathF.Max(0.1f, radius);
        Objects[slot].Transform.Position = point;
        Animate(slot, 0f);
    }

    /// <summary>Advances the fireballs and measures the flash afresh.</summary>
    public void Step(float dt)
    {
        Flash = 0f;
        Advance(dt);
    }

    protected override GameObject Create(Transform holder, int slot)
    {
        var go = new GameObject(holder.Engine, "Explosion", holder);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = _mesh;
        renderer.Enabled = false;
        _renderers[slot] = renderer;
        return go;
    }

    protected override void Show(int slot, bool visible) => _renderers[slot].Enabled = visible;

    protected override void Animate(int slot, float t)
    {
        // The mesh has unit radius; a fireball reaches most of the blast radius, which reads as the danger zone.
        var size = _radius[slot] * (0.2f + 0.65f * PoseMath.EaseOut(t));
        Objects[slot].Transform.LocalScale = new Vector3(size);
        _renderers[slot].Tint = Color.White.WithAlpha(1f - t * t);
        var flash = (1f - t) * (1f - t);
        if (flash > Flash)
        {
            Flash = flash;
        }
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        b.AddSphere(1f, new Color(1f, 0.55f, 0.15f), null, subdivisions: 1);
        b.AddSphere(0.7f, new Color(1f, 0.85f, 0.45f), MeshBuilder.Place(new Vector3(0f, 0.4f, 0f)), subdivisions: 0);
        return b.ToMesh("explosion");
    }
}
