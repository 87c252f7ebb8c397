namespace Ridgeline.Engine.Audio;

/// <summary>
/// The live voices of an audio device by handle, with ended ones kept for reuse, so starting a sound allocates
/// nothing once warmed up. Handles are never reused, so a stale handle held by a source cannot reach a newer
/// voice; 0 is never a handle.
/// </summary>
public sealed class VoiceTable<TVoice>
    where TVoice : PooledVoice, new()
{
    private readonly List<TVoice> _active = new();
    private readonly Stack<TVoice> _free = new();
    private int _nextHandle = 1;

    public int Count => _active.Count;

    /// <summary>A live voice by position (positions change when voices are released).</summary>
    public TVoice this[int index] => _active[index];

    /// <summary>A free voice under a new handle, added to the live ones.</summary>
    public TVoice Start()
    {
        var voice = _free.Count > 0 ? _free.Pop() : new TVoice();
        voice.Handle = _nextHandle;
        _nextHandle = _nextHandle == int.MaxValue ? 1 : _nextHandle + 1;
        _active.Add(voice);
        return voice;
    }

    /// <summary>Position of the live voice with this handle, or -1.</summary>
    public int IndexOf(int handle)
    {
        if (handle <= 0)
        {
            return -1;
        }

        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].Handle == handle)
            {
                return i;
            }
        }

        return -1;
    }

    public TVoice? Find(int handle)
    {
        var index = IndexOf(handle);
        return index >= 0 ? _active[index] : null;
    }

    /// <summary>Frees the live voice at <paramref name="index"/>; the last live voice takes its position.</summary>
    public void Release(int index)
    {
        var voice = _active[index];
        var last = _active.Count - 1;
        _active[index] = _active[last];
        _active.RemoveAt(last);
        voice.Reset();
        voice.Handle = 0;
        _free.Push(voice);
    }
}
