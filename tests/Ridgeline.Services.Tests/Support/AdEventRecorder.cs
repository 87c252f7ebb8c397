/*
 * Uses reflection to attach a handler to each public instance event of the ad service, so a new
 * event is recorded without a change here. The constructor picks a handler factory by the number
 * of event arguments, and the delegates it makes append the event's name and values to one shared
 * list. Events must be of an Action type with at most two arguments.
 */
using System.Reflection;
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Support;

/// <summary>Subscribes to every event of an <see cref="AdMediation"/> and keeps what arrived, in order.</summary>
public sealed class AdEventRecorder
{
    private readonly List<(string Name, object?[] Args)> _events = new();

    public AdEventRecorder(AdMediation ads)
    {
        foreach (var info in typeof(AdMediation).GetEvents(BindingFlags.Public | BindingFlags.Instance))
        {
            // A plain Action has no generic arguments and yields an empty array, which selects
            // Handler0.
            var arguments = info.EventHandlerType!.GetGenericArguments();
            var factory = arguments.Length switch
            {
                0 => typeof(AdEventRecorder).GetMethod(nameof(Handler0), BindingFlags.NonPublic | BindingFlags.Instance)!,
                1 => typeof(AdEventRecorder).GetMethod(nameof(Handler1), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(arguments),
                _ => typeof(AdEventRecorder).GetMethod(nameof(Handler2), BindingFlags.NonPublic | BindingFlags.Instance)!.MakeGenericMethod(arguments),
            };
            // The factory is given the event's name and returns a delegate that remembers it,
            // since an event does not pass its own name.
            info.AddEventHandler(ads, (Delegate)factory.Invoke(this, [info.Name])!);
        }
    }

    public IReadOnlyList<(string Name, object?[] Args)> Events => _events;

    /// <summary>
    /// Builds a new list at each read, so a result held by a test does not change as more events
    /// arrive.
    /// </summary>
    public IReadOnlyList<string> Names => _events.ConvertAll(e => e.Name);

    public int Count => _events.Count;

    public void Clear() => _events.Clear();

    public bool Has(string name) => _events.Exists(e => e.Name == name);

    /// <summary>
    /// Looks at the first event of that name since the last Clear. Without one, Args is null and
    /// the access throws, so check Has first.
    /// </summary>
    public object? Arg(string name, int index = 0) => _events.Find(e => e.Name == name).Args[index];

    private Action Handler0(string name) => () => _events.Add((name, []));

    private Action<T> Handler1<T>(string name) => a => _events.Add((name, [a]));

    private Action<T1, T2> Handler2<T1, T2>(string name) => (a, b) => _events.Add((name, [a, b]));
}
