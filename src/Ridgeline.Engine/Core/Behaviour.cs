using System.Collections;
using System.Reflection;

namespace Ridgeline.Engine.Core;

/// <summary>
/// A component with per-frame work. The engine calls the hooks below, and only these, in this order:
/// </summary>
/// <remarks>
/// <list type="number">
/// <item><see cref="Awake"/>: once, the first time the object is live and active in the hierarchy (when it is
/// added to a live object, or when its scene is activated).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and again every time the behaviour becomes enabled and its
/// object active.</item>
/// <item><see cref="Start"/>: once, in the start phase of the first frame after it was first enabled, before its
/// first fixed step or update. Every object added in one batch is awake before any of them starts.</item>
/// <item>Each frame, in order: <see cref="FixedUpdate"/> (zero or more fixed steps of 0.02 s of game time),
/// <see cref="Update"/>, then due delayed calls and routines, <see cref="LateUpdate"/>, then
/// <see cref="OnGUI"/> for immediate-mode labels.</item>
/// <item><see cref="OnDisable"/>: when the behaviour is disabled, its object switched off, or before it is
/// destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, when the object or the behaviour is destroyed, if it was ever awake.</item>
/// </list>
/// <see cref="OnApplicationPause"/> and <see cref="OnApplicationQuit"/> go to every live behaviour. A hook that
/// throws is logged as an error and the frame goes on. Switching the object off stops its timed routines;
/// delayed calls by name survive that and stop only when the behaviour is destroyed.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    // Engine bookkeeping, reset when the behaviour is cloned.
    internal bool Awoken;
    internal bool EnabledState;
    internal bool Started;
    internal bool StartQueued;
    internal int[] Slots = { -1, -1, -1, -1 };
    internal List<Routine>? Routines;
    internal List<DelayedCall>? DelayedCalls;

    /// <summary>Whether the behaviour wants its hooks; it runs only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Owner != null)
            {
                Engine.Lifecycle.Refresh(this);
            }
        }
    }

    public bool IsActiveAndEnabled => EnabledState;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>Immediate-mode drawing: labels and lines through <see cref="GameEngine.Gui"/>.</summary>
    protected virtual void OnGUI()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    // The engine's entry points into the hooks; the hooks stay protected so game code overrides them plainly.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnGui() => OnGUI();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="delaySeconds"/> of game time. The name is looked up now: a name that does not exist is
    /// logged as an error at once and nothing is scheduled.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => ScheduleByName(methodName, delaySeconds, -1f);

    /// <summary>Like <see cref="Invoke"/>, then again every <paramref name="repeatSeconds"/> until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        ScheduleByName(methodName, delaySeconds, Math.Max(repeatSeconds, 0.0001f));

    public bool IsInvoking(string methodName)
    {
        if (DelayedCalls == null)
        {
            return false;
        }

        foreach (var call in DelayedCalls)
        {
            if (!call.Cancelled && call.Method.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsInvoking() => DelayedCalls != null && DelayedCalls.Exists(c => !c.Cancelled);

    public void CancelInvoke(string methodName)
    {
        if (DelayedCalls == null)
        {
            return;
        }

        foreach (var call in DelayedCalls)
        {
            if (call.Method.Name == methodName)
            {
                call.Cancelled = true;
            }
        }

        DelayedCalls.RemoveAll(c => c.Cancelled);
    }

    public void CancelInvoke()
    {
        if (DelayedCalls == null)
        {
            return;
        }

        foreach (var call in DelayedCalls)
        {
            call.Cancelled = true;
        }

        DelayedCalls.Clear();
    }

    /// <summary>
    /// Starts a timed routine owned by this behaviour and runs it to its first yield at once. It can yield
    /// null (next frame), <see cref="WaitForSeconds"/> (game time), <see cref="WaitForFixedUpdate"/>,
    /// <see cref="WaitUntil"/>, an <see cref="IYieldCompletion"/> such as a scene load, another routine, or a
    /// nested iterator. It stops when it ends, when stopped, or when its object is switched off or destroyed.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var started = new Routine(this, routine);
        if (!GameObject.IsLive || !GameObject.ActiveInHierarchy)
        {
            Engine.Log.LogError($"Routine not started: '{Name}' is not active.");
            started.Stop();
            return started;
        }

        (Routines ??= new List<Routine>()).Add(started);
        Engine.Scheduler.Resume(started);
        return started;
    }

    public void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines()
    {
        if (Routines == null)
        {
            return;
        }

        foreach (var routine in Routines.ToArray())
        {
            routine.Stop();
        }

        Routines.Clear();
    }

    internal override void ResetEngineState()
    {
        Awoken = false;
        EnabledState = false;
        Started = false;
        StartQueued = false;
        Routines = null;
        DelayedCalls = null;
        Slots = new[] { -1, -1, -1, -1 };
    }

    private void ScheduleByName(string methodName, float delaySeconds, float repeatSeconds)
    {
        var method = FindMethod(GetType(), methodName);
        if (method == null)
        {
            Engine.Log.LogError($"Invoke: {GetType().Name} on '{Name}' has no parameterless method named \"{methodName}\".");
            return;
        }

        var call = new DelayedCall(this, method, repeatSeconds);
        (DelayedCalls ??= new List<DelayedCall>()).Add(call);
        Engine.Scheduler.Schedule(call, delaySeconds);
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method != null)
            {
                return method;
            }
        }

        return null;
    }
}
