using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>A quiet engine with a scene loaded, and a shared journal that test behaviours write their hooks to.</summary>
internal sealed class EngineFixture : IDisposable
{
    public EngineFixture()
    {
        Engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        Engine.Scenes.Register("A", 0, _ => { });
        Engine.Scenes.Register("B", 1, _ => { });
        Engine.Scenes.LoadScene("A");
        Engine.Step(0.0);
    }

    public GameEngine Engine { get; }

    public List<string> Journal { get; } = new();

    public GameObject Make(string name, Transform? parent = null) => new(Engine, name, parent);

    public Probe Probe(string name, Transform? parent = null)
    {
        Tests.Core.Probe.NextJournal = Journal;
        return Make(name, parent).AddComponent<Probe>();
    }

    public void Frames(int count, double seconds = 0.02)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(seconds);
        }
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes every hook it receives as "name:Hook".</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>The journal the next probe made on this thread writes to (its Awake comes before any setter could run).</summary>
    [ThreadStatic]
    public static List<string>? NextJournal;

    public List<string> Journal = NextJournal ?? new();

    public int Updates;
    public int FixedUpdates;
    public int Called;

    private void Log(string hook) => Journal.Add($"{Name}:{hook}");

    protected override void Awake() => Log("Awake");

    protected override void OnEnable() => Log("OnEnable");

    protected override void Start() => Log("Start");

    protected override void FixedUpdate()
    {
        FixedUpdates++;
        Log("FixedUpdate");
    }

    protected override void Update()
    {
        Updates++;
        Log("Update");
    }

    protected override void LateUpdate() => Log("LateUpdate");

    protected override void OnGUI() => Log("OnGUI");

    protected override void OnDisable() => Log("OnDisable");

    protected override void OnDestroy() => Log("OnDestroy");

    public void successful()
    {
        Called++;
        Log("successful");
    }
}
