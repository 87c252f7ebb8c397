using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Kit.Looks;

/// <summary>Thin bright lines from muzzle to hit whose tail runs after the head as they fade.</summary>
internal sealed class TracerPool : EffectPool
{
    public const float Life = 0.08f;

    private static readonly Color Glow = new(1f, 0.86f, 0.5f);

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

    public void Spawn(Vector3 from, Vector3 to)
    {
        var slot = Spawn(Life);
        _from[slot] = from;
        _to[slot] = to;
        Animate(slot, 0f);
    }

    protected override GameObject Create(Transform holder, int slot)
    {
        var go = new GameObject(holder.Engine, "Tracer", holder);
        var line = go.AddComponent<LineRenderer>();
        line.Width = 0.03f;
        line.Enabled = false;
        _lines[slot] = line;
        return go;
    }

    protected override void Show(int slot, bool visible) => _lines[slot].Enabled = visible;

    protected override void Animate(int slot, float t)
    {
        var line = _lines[slot];
        line.SetPoints(Vector3.Lerp(_from[slot], _to[slot], t * 0.7f), _to[slot]);
        line.Color = Glow.WithAlpha(1f - t);
        line.Width = 0.03f * (1f - 0.5f * t);
    }
}
