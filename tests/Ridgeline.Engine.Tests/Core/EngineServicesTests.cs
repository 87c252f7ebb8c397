/*
 * Checks the per-engine service registry and the rule for which engine is current on a thread. The
 * registry tests add services directly or through GetOrAdd factories, then look at identity, error
 * messages and disposal order. The last test steps two engines in turn and records their events in
 * one list, so the order of the switches can be compared.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Engine.Tests.Core;

public class EngineServicesTests
{
    private sealed class Counter
    {
        public int Made;
    }

    /// <summary>
    /// Adds its name to a list shared with the test, so the list's order is the order of disposal.
    /// </summary>
    private sealed class Closes(List<string> closed, string name) : IDisposable
    {
        public void Dispose() => closed.Add(name);
    }

    private sealed class First(Closes inner)
    {
        public Closes Inner { get; } = inner;
    }

    private static GameEngine Quiet() => new(log: new DebugLog { EchoToConsole = false });

    [Fact]
    public void AServiceIsMadeOncePerEngineAndEachEngineHasItsOwn()
    {
        using var a = Quiet();
        using var b = Quiet();
        var made = 0;
        var first = a.Services.GetOrAdd(_ => new Counter { Made = ++made });
        Assert.Same(first, a.Services.GetOrAdd(_ => new Counter { Made = ++made }));
        Assert.Same(first, a.Services.Get<Counter>());
        var other = b.Services.GetOrAdd(_ => new Counter { Made = ++made });
        Assert.NotSame(first, other);
        // The factory ran once for each engine; the second GetOrAdd on the first engine returned
        // the stored instance without calling it.
        Assert.Equal(2, made);
        Assert.False(b.Services.Contains<First>());
    }

    [Fact]
    public void AMissingServiceAndASecondOfOneTypeAreErrorsNamingTheType()
    {
        using var engine = Quiet();
        Assert.Contains(nameof(Counter), Assert.Throws<InvalidOperationException>(() => engine.Services.Get<Counter>()).Message);
        Assert.False(engine.Services.TryGet<Counter>(out _));
        engine.Services.Add(new Counter());
        Assert.Contains(nameof(Counter), Assert.Throws<InvalidOperationException>(() => engine.Services.Add(new Counter())).Message);
    }

    [Fact]
    public void DisposingTheEngineDisposesItsServicesTheLastAddedFirst()
    {
        var closed = new List<string>();
        var engine = Quiet();
        engine.Services.Add(new Closes(closed, "store"));
        engine.Services.GetOrAdd(_ => new List<int>());
        // Only First is registered here. The Closes inside it is unknown to the registry, so its
        // name must not appear in the list.
        engine.Services.GetOrAdd(e => new First(new Closes(closed, "never added")));
        // Registering under IDisposable keeps this apart from the earlier Closes entry, since a
        // second service of one type is an error.
        engine.Services.Add<IDisposable>(new Closes(closed, "late"));
        engine.Dispose();
        Assert.Equal(new[] { "late", "store" }, closed);
        Assert.False(engine.Services.Contains<Closes>());
    }

    [Fact]
    public void TheCurrentEngineIsTheOneThatLastSteppedOrWasMadeOnThisThread()
    {
        var events = new List<string>();
        using var a = Quiet();
        Assert.Same(a, GameEngine.Current);
        a.LeavingCurrent += () => events.Add("a leaves");
        a.BecameCurrent += () => events.Add("a back");
        // Making this engine already takes over as current, which logs "a leaves". Its own
        // handlers are attached afterwards, so its first turn logs nothing.
        using var b = Quiet();
        b.LeavingCurrent += () => events.Add("b leaves");
        b.BecameCurrent += () => events.Add("b back");
        Assert.Same(b, GameEngine.Current);

        // This engine is already current, so no event fires. The next line switches and logs "b
        // leaves" then "a back"; the repeated step logs nothing.
        b.Step(0.01);
        a.Step(0.01);
        a.Step(0.01);
        Assert.Same(a, GameEngine.Current);
        Assert.Equal(new[] { "a leaves", "b leaves", "a back" }, events);

        var seenElsewhere = new Thread(() => events.Add(GameEngine.Current == null ? "none there" : "seen there"));
        seenElsewhere.Start();
        seenElsewhere.Join();
        Assert.Equal("none there", events[^1]);

        // Disposing the current engine leaves none current, even though the other engine is still
        // alive.
        a.Dispose();
        Assert.Null(GameEngine.Current);
    }
}
