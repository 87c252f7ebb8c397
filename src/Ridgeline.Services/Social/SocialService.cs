using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Social;

/// <summary>
/// The desktop stand-in for the social service, of which the game uses initialisation and app activation only.
/// <see cref="Init"/> returns at once; on a later frame the service is initialised (unless
/// <see cref="FailInitialization"/> is set) and the init-complete callback runs on the main loop, where the
/// caller asks <see cref="IsInitialized"/> to learn the outcome. The service never covers the game on the
/// desktop, so the hide-game callback runs only when a test raises it. Activations are counted and logged.
/// <para>The constructor adds it to <c>engine.Overlays</c> for its frame tick; it draws nothing.</para>
/// </summary>
public sealed class SocialService : IScreenOverlay, IDisposable
{
    private readonly GameEngine _engine;
    private readonly Queue<Action> _pending = new();
    private Action<bool>? _onHideGame;
    private bool _initializing;
    private bool _disposed;

    public SocialService(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        engine.Overlays.Add(this);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>When set, the next initialisation finishes without the service being initialised.</summary>
    public bool FailInitialization { get; set; }

    /// <summary>App activations reported since start.</summary>
    public int ActivationCount { get; private set; }

    public bool CapturesPointer => false;

    /// <summary>
    /// Starts initialisation; <paramref name="onInitComplete"/> runs on a later frame, whether it worked or not.
    /// A second call while one is under way, or once initialised, only answers with its callback again.
    /// </summary>
    public void Init(Action? onInitComplete = null, Action<bool>? onHideGame = null)
    {
        if (onHideGame != null)
        {
            _onHideGame = onHideGame;
        }

        if (IsInitialized || _initializing)
        {
            Post(onInitComplete);
            return;
        }

        _initializing = true;
        _pending.Enqueue(() =>
        {
            _initializing = false;
            IsInitialized = !FailInitialization;
            _engine.Log.Log(IsInitialized ? "Social: initialised." : "Social: initialisation failed.");
        });
        Post(onInitComplete);
    }

    /// <summary>Reports that the app came to the front. Ignored, with a warning, before initialisation.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            _engine.Log.LogWarning("Social: ActivateApp before initialisation; ignored.");
            return;
        }

        ActivationCount++;
        _engine.Log.Log("Social: app activated.");
    }

    /// <summary>Test hook: the service's own interface covers (false) or uncovers (true) the game, on the next frame.</summary>
    public void RaiseHideGame(bool isGameShown)
    {
        var handler = _onHideGame;
        if (handler != null)
        {
            _pending.Enqueue(() => handler(isGameShown));
        }
    }

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var action = _pending.Dequeue();
            try
            {
                action();
            }
            catch (Exception e)
            {
                // A faulty callback in the game must not stop the service's own work queued behind it.
                _engine.Log.LogException(e);
            }
        }
    }

    public void Draw(IPainter2D painter)
    {
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.Overlays.Remove(this);
        _pending.Clear();
    }

    private void Post(Action? callback)
    {
        if (callback != null)
        {
            _pending.Enqueue(callback);
        }
    }
}
