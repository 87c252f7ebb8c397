using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// A fixed number of slots for one kind of effect. Objects are made the first time a slot is needed and kept for
/// good; when every slot is busy the oldest effect is cut short and its slot reused, so a storm of shots never
/// holds more than <see cref="Capacity"/> live effects nor makes a single object more. Every effect is shown for
/// at least one frame however long that frame is: a muzzle flash shorter than a slow frame would otherwise be
/// spawned and stopped before it was ever drawn.
/// </summary>
internal abstract class EffectPool
{
    private readonly float[] _age;
    private readonly float[] _life;
    private readonly bool[] _live;
    private readonly bool[] _shown;
    private Transform? _holder;

    protected EffectPool(int capacity)
    {
        Capacity = capacity;
        Objects = new GameObject[capacity];
        _age = new float[capacity];
        _life = new float[capacity];
        _live = new bool[capacity];
        _shown = new bool[capacity];
    }

    public int Capacity { get; }

    public int CreatedCount { get; private set; }

    public int LiveCount { get; private set; }

    protected GameObject[] Objects { get; }

    /// <summary>Forgets every object (the holder they lived under is gone) and makes new ones under <paramref name="holder"/>.</summary>
    public void Attach(Transform holder)
    {
        _holder = holder;
        Array.Clear(Objects);
        Array.Clear(_live);
        CreatedCount = 0;
        LiveCount = 0;
    }

    public void Advance(float dt)
    {
        for (var i = 0; i < CreatedCount; i++)
        {
            if (!_live[i])
            {
                continue;
            }

            _age[i] += dt;
            if (_age[i] >= _life[i] && _shown[i])
            {
                Stop(i);
            }
            else
            {
                _shown[i] = true;
                Animate(i, MathF.Min(_age[i] / _life[i], 1f));
            }
        }
    }

    /// <summary>A slot showing a fresh effect that lasts <paramref name="life"/> seconds; the caller sets it up and calls <see cref="Animate"/>.</summary>
    protected int Spawn(float life)
    {
        var slot = -1;
        for (var i = 0; i < CreatedCount; i++)
        {
            if (!_live[i])
            {
                slot = i;
                break;
            }
        }

        if (slot < 0 && CreatedCount < Capacity)
        {
            slot = CreatedCount++;
            Objects[slot] = Create(_holder!, slot);
        }

        if (slot < 0)
        {
            slot = Oldest();
            Stop(slot);
        }

        _live[slot] = true;
        _shown[slot] = false;
        _age[slot] = 0f;
        _life[slot] = MathF.Max(1e-3f, life);
        LiveCount++;
        Show(slot, true);
        return slot;
    }

    protected abstract GameObject Create(Transform holder, int slot);

    protected abstract void Show(int slot, bool visible);

    /// <summary>Poses a live effect at <paramref name="t"/> of its life, 0 at its start.</summary>
    protected abstract void Animate(int slot, float t);

    private void Stop(int slot)
    {
        _live[slot] = false;
        LiveCount--;
        Show(slot, false);
    }

    private int Oldest()
    {
        var oldest = 0;
        var most = -1f;
        for (var i = 0; i < CreatedCount; i++)
        {
            var spent = _age[i] / _life[i];
            if (_live[i] && spent > most)
            {
                most = spent;
                oldest = i;
            }
        }

        return oldest;
    }
}
