using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.UI;

/// <summary>The listeners of a widget's value change (a slider's value, a toggle's state); see <see cref="UiEvent"/>.</summary>
public readonly struct UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners;

    internal UiValueEvent(List<Action<T>> listeners) => _listeners = listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i](value);
        }
    }

    /// <summary>Like <see cref="Invoke"/>, but a listener that throws is logged and the others still run.</summary>
    internal void InvokeLogged(DebugLog log, T value)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i](value);
            }
            catch (Exception e)
            {
                log.LogException(e);
            }
        }
    }
}
