using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Platform;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Core;

/// <summary>
/// One running game: its time, scheduler, scenes, input, preferences, sound, physics, interface and log.
/// Everything a test must isolate belongs to an instance, so tests make as many engines as they like.
/// </summary>
public sealed class GameEngine : IDisposable
{
    // The game's class-level operations (showing an ad from a button, say) carry no engine, so they ask for the
    // engine that runs on this thread. One engine runs on one thread at a time; tests on parallel threads each
    // see their own.
    [ThreadStatic]
    private static GameEngine? _current;

    private readonly List<GameObject> _hookScratch = new();

    public GameEngine(IPreferences? preferences = null, DebugLog? log = null)
    {
        Log = log ?? new DebugLog();
        Preferences = new ObservedPreferences(preferences ?? new MemoryPreferences());
        Time = new GameTime();
        Scheduler = new Scheduler(Time);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        App = new AppServices(Log);
        Audio = new AudioSystem();
        Physics = new PhysicsWorld();
        Ui = new UiSystem(this);
        Render = new RenderWorld();
        Services = new EngineServices(this);
        Scenes.SceneUnloaded += _ => Scheduler.DropStale();
        MakeCurrent();
    }

    /// <summary>
    /// The engine that last stepped on this thread, or the one made last when none has stepped since; null when
    /// that engine was disposed. Only the game's class-level operations need it: everything else is handed its
    /// engine.
    /// </summary>
    public static GameEngine? Current => _current;

    /// <summary>
    /// Raised when this engine becomes the thread's <see cref="Current"/> again after another engine was made or
    /// stepped on the thread: the game puts back its class-level state here.
    /// </summary>
    public event Action? BecameCurrent;

    /// <summary>Raised when another engine is about to become the thread's <see cref="Current"/>: the game keeps its class-level state here.</summary>
    public event Action? LeavingCurrent;

    public DebugLog Log { get; }

    /// <summary>The store given at construction, watched so the game can follow writes that change a value.</summary>
    public ObservedPreferences Preferences { get; }

    public GameTime Time { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public ImmediateGui Gui { get; } = new();

    public AppServices App { get; }

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public RenderWorld Render { get; }

    /// <summary>The services of the kit and the game on this engine, one of each type (see <see cref="EngineServices"/>).</summary>
    public EngineServices Services { get; }

    /// <summary>Drawn over everything, outside any scene (see <see cref="IScreenOverlay"/>).</summary>
    public List<IScreenOverlay> Overlays { get; } = new();

    /// <summary>True while an overlay covers the screen; it then owns all the input (see <see cref="TickOverlays"/>).</summary>
    public bool OverlayCapturesPointer
    {
        get
        {
            foreach (var overlay in Overlays)
            {
                if (overlay.CapturesPointer)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Called by <see cref="Step"/> after the immediate-mode pass and before end-of-frame destruction.</summary>
    public Action? DrawFrame { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// Runs one frame for <paramref name="realSeconds"/> of real time. The order is fixed and everything in the
    /// game relies on it:
    /// scene activations, input, starts, fixed steps (each followed by the routines waiting for it), updates,
    /// due delayed calls and routines, late updates, the immediate-mode pass, drawing, then the destruction of
    /// objects whose time has come.
    /// </summary>
    public void Step(double realSeconds)
    {
        if (_current != this)
        {
            MakeCurrent();
        }
        Time.BeginFrame(realSeconds);
        Gui.BeginFrame();

        Scenes.ProcessLoads();
        Input.Latch();
        TickOverlays();
        Ui.ProcessInput();
        Audio.Update(Time.UnscaledDeltaTime);
        Lifecycle.RunStarts();

        var lists = Lifecycle.Lists;
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            Walk(lists[HookTable.FixedUpdate], HookTable.FixedUpdate);
            Scheduler.ResumeAfterFixedStep();
            Time.InFixedStep = false;
        }

        Walk(lists[HookTable.Update], HookTable.Update);
        Scheduler.RunDue();
        Scheduler.ResumeNextFrame();
        Walk(lists[HookTable.LateUpdate], HookTable.LateUpdate);

        Gui.BeginGuiPass();
        Walk(lists[HookTable.OnGui], HookTable.OnGui);
        DrawFrame?.Invoke();

        Lifecycle.RunDestroys();
        Time.FrameCount++;
    }

    /// <summary>
    /// Overlays take the frame's input before the interface and the game, topmost (last drawn) first, and each
    /// may consume what it used. One that covers the screen, before or after its turn, takes all that is left: a
    /// press that closes an ad must not also reach the screen the ad was hiding.
    /// </summary>
    private void TickOverlays()
    {
        for (var i = Overlays.Count - 1; i >= 0; i--)
        {
            var overlay = Overlays[i];
            var covered = overlay.CapturesPointer;
            overlay.Tick(Time.UnscaledDeltaTime, Input, Screen.Width, Screen.Height);
            if (covered || overlay.CapturesPointer)
            {
                Input.ConsumeAll();
            }
        }
    }

    /// <summary>Removes the object and its tree: after the delay in game time, at the end of that frame (0 = this frame).</summary>
    public void Destroy(GameObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            Scheduler.Schedule(new DelayedDestroy(target), delaySeconds);
        }
        else
        {
            Lifecycle.QueueDestroy(target);
        }
    }

    public void Destroy(Component target, float delaySeconds = 0f)
    {
        if (target is Transform)
        {
            Destroy(target.GameObject, delaySeconds);
            return;
        }

        if (delaySeconds > 0f)
        {
            Scheduler.Schedule(new DelayedDestroy(target), delaySeconds);
        }
        else
        {
            Lifecycle.QueueDestroy(target);
        }
    }

    /// <summary>Removes the object now, in the middle of the frame; prefer <see cref="Destroy(GameObject, float)"/>.</summary>
    public void DestroyImmediate(GameObject target) => Lifecycle.DestroyNow(target);

    public void DestroyImmediate(Component target) => Lifecycle.DestroyComponentNow(target);

    /// <summary>Copies the object's tree (see <see cref="ObjectCloner"/>) under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Clone(this, original, parent, parent?.GameObject.Scene ?? Scenes.CreationTarget);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.GameObject, parent);
        var index = original.GameObject.Components.IndexOf(original);
        return (T)copy.Components[index];
    }

    public void DontDestroyOnLoad(GameObject target) => Scenes.DontDestroyOnLoad(target);

    /// <summary>The host calls this when the window loses or regains focus.</summary>
    public void SetApplicationPaused(bool paused)
    {
        foreach (var behaviour in LiveBehaviours())
        {
            Lifecycle.Call(behaviour, b => b.CallOnApplicationPause(paused));
        }
    }

    /// <summary>The host calls this once when the application is about to close.</summary>
    public void NotifyQuit()
    {
        foreach (var behaviour in LiveBehaviours())
        {
            Lifecycle.Call(behaviour, static b => b.CallOnApplicationQuit());
        }
    }

    private void MakeCurrent()
    {
        var previous = _current;
        previous?.LeavingCurrent?.Invoke();
        _current = this;
        BecameCurrent?.Invoke();
    }

    private List<Behaviour> LiveBehaviours()
    {
        _hookScratch.Clear();
        Scenes.CollectLiveObjects(_hookScratch);
        var behaviours = new List<Behaviour>();
        foreach (var target in _hookScratch)
        {
            foreach (var component in target.Components)
            {
                if (component is Behaviour { Awoken: true } behaviour && !behaviour.IsDestroyed)
                {
                    behaviours.Add(behaviour);
                }
            }
        }

        return behaviours;
    }

    private void Walk(BehaviourList list, int hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour == null || !behaviour.EnabledState)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case HookTable.Update:
                        behaviour.CallUpdate();
                        break;
                    case HookTable.FixedUpdate:
                        behaviour.CallFixedUpdate();
                        break;
                    case HookTable.LateUpdate:
                        behaviour.CallLateUpdate();
                        break;
                    default:
                        behaviour.CallOnGui();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.LogException(e);
            }
        }

        list.Compact();
    }

    public void Dispose()
    {
        if (_current == this)
        {
            _current = null;
        }

        Services.Dispose();
        Scheduler.Clear();
        (Preferences as IDisposable)?.Dispose();
    }
}
