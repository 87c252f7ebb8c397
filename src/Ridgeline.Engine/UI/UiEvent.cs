using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The listeners of a widget's event (a button's click). A view over a list the widget owns, so copying a
/// widget copies its listeners, and adding or invoking allocates nothing beyond the list itself.
/// Listeners run in the order they were added; one removed while the event runs is not called afterwards.
/// </summary>
public readonly struct UiEvent
{
    private readonly List<Action> _listeners;

    internal UiEvent(List<Action> listeners) => _listeners = listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]();
        }
    }

    /// <summary>Like <see cref="Invoke"/>, but a listener that throws is logged and the others still run.</summary>
    internal void InvokeLogged(DebugLog log)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            try
            {
                _listeners[i]();
            }
            catch (Exception e)
            {
                log.LogException(e);
            }
        }
    }
}
