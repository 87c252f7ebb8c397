using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// Thin bright streaks that run from the muzzle to the hit: a short dash, not a beam joining the two, travelling
/// fast enough to read as the bullet's path and fading as it arrives.
/// </summary>
internal sealed class TracerPool : EffectPool
{
    /// <summary>How fast a streak runs, in metres per second: far slower than a bullet, or the eye would never see it.</summary>
    public const float Speed = 220f;

    /// <summary>The shortest and longest a streak lives, whatever its distance.</summary>
    public const float MinLife = 0.05f;
    public const float MaxLife = 0.25f;

    public const float StreakLength = 2.2f;
    public const float Width = 0.018f;

    private static readonly Color Glow = new(1f, 0.88f, 0.55f);

    private readonly LineRenderer[] _lines;
    private readonly Vector3[] _from;
    private readonly Vector3[] _to;

    public TracerPool(int capacity)
        : base(capacity)
    {
        _lines = new LineRenderer[capacity];
        _from = new Vector3[capacity];
        _to = new Vector3[capacity];
    }

    /// <summary>How long a streak over <paramref name="distance"/> metres lives.</summary>
    public static float LifeFor(float distance) => Math.Clamp(distance / Speed, MinLife, MaxLife);

    public void Spawn(Vector3 from, Vector3 to)
    {
        var slot = Spawn(LifeFor(Vector3.Distance(from, to)));
        _from[slot] = from;
        _to[slot] = to;
        Animate(slot, 0f);
    }

    protected override GameObject Create(Transform holder, int slot)
    {
        var go = new GameObject(holder.Engine, "Tracer", holder);
        var line = go.AddComponent<LineRenderer>();
        line.Width = Width;
        line.Enabled = false;
        _lines[slot] = line;
        return go;
    }

    protected override void Show(int slot, bool visible) => _lines[slot].Enabled = visible;

    protected override void Animate(int slot, float t)
    {
        var line = _lines[slot];
        var from = _from[slot];
        var path = _to[slot] - from;
        var distance = path.Length();
        var streak = MathF.Min(StreakLength, distance);
        // The head leaves the muzzle a streak ahead and reaches the hit at the end; the tail follows a streak behind.
        var head = streak + (distance - streak) * t;
        var direction = distance > 1e-5f ? path / distance : Vector3.Zero;
        line.SetPoints(from + direction * (head - streak), from + direction * head);
        line.Color = Glow.WithAlpha(t < 0.7f ? 0.95f : 0.95f * (1f - t) / 0.3f);
        line.Width = Width;
    }
}
