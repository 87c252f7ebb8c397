using System.Diagnostics;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Bench;

/// <summary>
/// Cost of a preferences write on a real file: a changed value (one committed SQLite statement) and an unchanged
/// one (a cache comparison only), on the store itself and through the engine's watched view of it. Each figure is the median, over many batches, of a batch's time per write.
/// </summary>
public static class PreferencesBench
{
    private const int Batches = 201;
    private const int ChangedPerBatch = 200;
    private const int UnchangedPerBatch = 20_000;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var log = new DebugLog();
            using var store = new SqlitePreferences(Path.Combine(folder, PreferencesPaths.FileName), log);
            if (!store.IsPersistent)
            {
                Console.Error.WriteLine("prefs: the store could not open its file; nothing measured.");
                return;
            }

            // A realistic store holds a few hundred keys; the measured key is one of them.
            for (var i = 0; i < 300; i++)
            {
                store.SetInt("filler" + i, i);
            }

            var next = 0;
            var changed = Measure(ChangedPerBatch, () => store.SetInt("score", ++next));
            var writesBefore = store.WriteCount;
            var unchanged = Measure(UnchangedPerBatch, () => store.SetInt("score", next));
            if (store.WriteCount != writesBefore)
            {
                Console.Error.WriteLine("prefs: an unchanged write reached the database; the figure below is wrong.");
            }

            // The engine's watched view over the same store: it compares before writing, so an unchanged write
            // should cost about what the store's own comparison costs.
            var watched = new ObservedPreferences(store);
            var raised = 0;
            watched.Changed += _ => raised++;
            var watchedChanged = Measure(ChangedPerBatch, () => watched.SetInt("score", ++next));
            var watchedUnchanged = Measure(UnchangedPerBatch, () => watched.SetInt("score", next));
            if (raised != (Batches + 1) * ChangedPerBatch)
            {
                Console.Error.WriteLine($"prefs: the watched view raised {raised} changes; the figures below are wrong.");
            }

            Report("changed write", changed, goalMicroseconds: 50);
            Report("unchanged write", unchanged, goalMicroseconds: 1);
            Report("changed, watched", watchedChanged, goalMicroseconds: 50);
            Report("unchanged, watched", watchedUnchanged, goalMicroseconds: 1);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>The median over <see cref="Batches"/> batches of the time per call, in microseconds.</summary>
    private static double Measure(int callsPerBatch, Action call)
    {
        // Warm-up batch: compiles the paths and fills the page cache, then is thrown away.
        for (var i = 0; i < callsPerBatch; i++)
        {
            call();
        }

        var perCall = new double[Batches];
        var stopwatch = new Stopwatch();
        for (var batch = 0; batch < Batches; batch++)
        {
            stopwatch.Restart();
            for (var i = 0; i < callsPerBatch; i++)
            {
                call();
            }

            stopwatch.Stop();
            perCall[batch] = stopwatch.Elapsed.TotalMicroseconds / callsPerBatch;
        }

        Array.Sort(perCall);
        return perCall[Batches / 2];
    }

    private static void Report(string name, double medianMicroseconds, double goalMicroseconds)
    {
        var verdict = medianMicroseconds < goalMicroseconds ? "within" : "OVER";
        Console.WriteLine($"prefs {name,-16} median {medianMicroseconds,9:F3} us  ({verdict} the {goalMicroseconds} us goal)");
    }
}
