/*
 * Checks a recording of 2D paint calls that can be compared with another frame's and replayed onto
 * any painter. Frame begins a recording and runs a paint action into it; Menu and Fight supply
 * known scenes whose call order and coordinates the expected values are worked out from. The tests
 * cover equality, replay in full or within a rectangle, the run of calls two frames both end with,
 * and the areas that changed between them. RecordingPainter turns replayed calls into strings so
 * that their order can be compared.
 */
using System.Numerics;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Desktop.Tests.Support;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Rendering;

public class PaintRecordingTests
{
    private static readonly NullPainter Measure = new(1280, 720);

    /// <summary>
    /// Begin comes before any painting and fixes the frame's size. The height is always 720, so
    /// tests vary the width alone to get a frame of another size.
    /// </summary>
    private static PaintRecording Frame(Action<IPainter2D> paint, int width = 1280)
    {
        var recording = new PaintRecording();
        recording.Begin(width, 720, Measure);
        paint(recording);
        return recording;
    }

    /// <summary>
    /// Records six calls: the background, then the five of MenuBody. The sector is nullable because
    /// a Vector2 other than default can't be a parameter's default value; null puts it at (600,
    /// 300).
    /// </summary>
    private static void Menu(IPainter2D p, string cash, Color accent, Vector2? sector = null)
    {
        p.FillRect(new RectF(0f, 0f, 1280f, 720f), Color.Black);
        MenuBody(p, cash, accent, sector ?? new Vector2(600f, 300f));
    }

    /// <summary>
    /// Each case is compared with the menu showing x 100 in red. The first two keep its six calls
    /// and alter arguments; the last two record seven, with the extra call after the menu or before
    /// it.
    /// </summary>
    public static TheoryData<string, Action<IPainter2D>> Changes() => new()
    {
        { "another text", p => Menu(p, "x 101", Color.Red) },
        { "another colour", p => Menu(p, "x 100", Color.Green) },
        { "one call more", p => { Menu(p, "x 100", Color.Red); p.DrawLine(Vector2.Zero, Vector2.One, 1f, Color.White); } },
        { "the same calls in another order", p => { p.FillSector(new Vector2(600f, 300f), 40f, 0f, 270f, Color.Red); Menu(p, "x 100", Color.Red); } },
    };

    [Fact]
    public void TwoFramesPaintingTheSameAreTheSameWhateverTheirTextsStorage()
    {
        var first = Frame(p => Menu(p, "x 100", Color.Red));
        // The same characters from another buffer: what matters is what is painted, not which string held it.
        var second = Frame(p => Menu(p, new string(['x', ' ', '1', '0', '0']), Color.Red));
        Assert.True(first.SameAs(second));
        // The calls are identical here, so only the width given to Begin can tell the frames
        // apart.
        Assert.False(first.SameAs(Frame(p => Menu(p, "x 100", Color.Red), width: 1920)), "a resized window is another frame");
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeInWhatIsPaintedMakesTheFramesDiffer(string change, Action<IPainter2D> paint)
    {
        var first = Frame(p => Menu(p, "x 100", Color.Red));
        Assert.False(first.SameAs(Frame(paint)), change);
    }

    [Fact]
    public void ReplayPaintsTheCallsInTheirOrderWithTheirArguments()
    {
        var recording = Frame(p => Menu(p, "x 100", Color.Red));
        var again = new PaintRecording();
        again.Begin(1280, 720, Measure);
        // A recording is itself a painter, so replaying into a second one lets SameAs compare
        // every call and argument.
        recording.Replay(again);
        Assert.True(recording.SameAs(again));
        Assert.Equal(6, again.Count);
    }

    [Fact]
    public void ReplayInsideARectangleLeavesOutOnlyCallsThatCannotReachIt()
    {
        var recording = Frame(p =>
        {
            Menu(p, "x 100", Color.Red);
            // Starts left of the rectangle, but its run of letters reaches into it.
            p.DrawText("Assault Rifle".AsSpan(), new Vector2(470f, 262f), 20f, Color.White);
            p.DrawText("far away".AsSpan(), new Vector2(1000f, 650f), 20f, Color.White);
            // Both of these miss the rectangle, which spans 250 to 310 in height: the line lies at
            // 700 and the triangle ends at 240.
            p.DrawLine(new Vector2(0f, 700f), new Vector2(1280f, 700f), 2f, Color.White);
            p.FillTriangle(new Vector2(640f, 240f), new Vector2(700f, 240f), new Vector2(640f, 200f), Color.White);
        });
        var painter = new RecordingPainter();

        recording.Replay(painter, new RectF(560f, 250f, 100f, 60f));

        // The panel's clip misses the rectangle, so nothing inside it is painted and the clip is not opened.
        Assert.Equal(["rect 0,0", "sector", "text 'Assault Rifle' at 470,262 size 20"], painter.Calls);
        var insideTheClip = new RecordingPainter();
        // This rectangle lies within the panel, so the clip is opened and closed around the
        // panel's calls, while the sector and the later calls are left out.
        recording.Replay(insideTheClip, new RectF(25f, 25f, 50f, 20f));
        Assert.Equal(["rect 0,0", "push", "rounded", "text 'x 100' at 30,30 size 26", "pop"], insideTheClip.Calls);
        var all = new RecordingPainter();
        recording.Replay(all);
        // The menu's six calls and the four added after it.
        Assert.Equal(10, all.Calls.Count);
    }

    // A moving camera's layer: bars over the enemies first, then the panels.
    private static void Fight(IPainter2D p, float barX, string clock, bool clipAroundTheBar = false)
    {
        // Without the extra clip the calls are 0 the label, 1 the bar, 2 the clock and 3 to 7
        // MenuBody. With it they are 0 the label, 1 the push, 2 the bar, 3 the clock, 4 the pop
        // and 5 to 9 MenuBody. SharedTails counts its starts by these positions.
        p.DrawText("bar".AsSpan(), new Vector2(barX, 300f), 12f, Color.White);
        if (clipAroundTheBar)
        {
            p.PushClip(new RectF(0f, 0f, 1280f, 720f));
        }

        p.FillRoundedRect(new RectF(barX, 310f, 100f, 8f), 4f, Color.Green);
        p.DrawText(clock.AsSpan(), new Vector2(600f, 20f), 26f, Color.White);
        if (clipAroundTheBar)
        {
            p.PopClip();
        }

        MenuBody(p, "x 100", Color.Red, new Vector2(600f, 300f));
    }

    /// <summary>
    /// A moved bar changes calls 0 and 1, so the shared tail begins at 2; a changed clock pushes
    /// that to 3. Inside the clip the clock at 3 is the same in both frames, but the tail must wait
    /// for the pop at 4 and begins at 5. A start of 8 equals the call count, so the tail is empty.
    /// </summary>
    public static TheoryData<string, Action<IPainter2D>, Action<IPainter2D>, int> SharedTails() => new()
    {
        // what differs, the frame before, this frame, where the calls both end with begin
        { "the bar moved", p => Fight(p, 400f, "09:08"), p => Fight(p, 410f, "09:08"), 2 },
        { "nothing", p => Fight(p, 400f, "09:08"), p => Fight(p, 400f, "09:08"), 0 },
        { "the bar and the clock", p => Fight(p, 400f, "09:08"), p => Fight(p, 410f, "09:07"), 3 },
        { "a bar inside a clip", p => Fight(p, 400f, "09:08", true), p => Fight(p, 410f, "09:08", true), 5 },
        { "another size: nothing shared", p => Fight(p, 400f, "09:08"), p => Fight(p, 400f, "09:08"), 8 },
    };

    [Theory]
    [MemberData(nameof(SharedTails))]
    public void TheCallsAFrameEndsWithLikeTheOneBeforeAreCopiedOutWithTheirTexts(string what, Action<IPainter2D> before, Action<IPainter2D> now, int start)
    {
        // The case's label decides the width of the earlier frame, so renaming that case would
        // also change what it tests.
        var last = what.StartsWith("another size", StringComparison.Ordinal) ? Frame(before, width: 640) : Frame(before);
        var frame = Frame(now);

        // Where a clip is open the tail starts after it closes, so it paints the same on its own.
        Assert.Equal(start, frame.SharedTail(last));

        var tail = new PaintRecording();
        // The tail is copied into a new recording without a Begin, and must replay by itself.
        tail.CopyTail(frame, start);
        var fromTail = new RecordingPainter();
        tail.Replay(fromTail);
        var whole = new RecordingPainter();
        frame.Replay(whole);
        // Skipping by call index works because RecordingPainter lists one entry for each call,
        // pushes and pops included.
        Assert.Equal(whole.Calls.Skip(start), fromTail.Calls);
    }

    /// <summary>
    /// The box expected for x 100 drawn at (30, 30) in size 26: it starts a pixel outside that
    /// point and runs to 185 across and 87.5 down.
    /// </summary>
    private static readonly RectF PanelText = new(29f, 29f, 6f * 26f, 2.25f * 26f);
    /// <summary>
    /// The box round a circle of radius 40 at (600, 300), the sector's default place.
    /// </summary>
    private static readonly RectF Sector = new(560f, 260f, 80f, 80f);

    /// <summary>
    /// A moved sector must report both its old and its new box, since the old place has to be
    /// repainted too. In the last case the new background covers the whole window, so no box can be
    /// listed as unchanged.
    /// </summary>
    public static TheoryData<string, Action<IPainter2D>, RectF[], RectF[]> ChangedAreas() => new()
    {
        // what changed, the new frame, boxes that must be among the changed ones, boxes that must not be
        { "another text", p => Menu(p, "x 101", Color.Red), [PanelText], [Sector] },
        { "the sector moved", p => { Menu(p, "x 100", Color.Red, sector: new Vector2(900f, 500f)); }, [Sector, new RectF(860f, 460f, 80f, 80f)], [PanelText] },
        { "a call more at the end", p => { Menu(p, "x 100", Color.Red); p.FillRect(new RectF(1000f, 600f, 50f, 50f), Color.White); }, [new RectF(1000f, 600f, 50f, 50f)], [PanelText, Sector] },
        {
            "the first and the last call changed",
            p => { p.FillRect(new RectF(0f, 0f, 1280f, 720f), Color.White); MenuBody(p, "x 100", Color.Red, new Vector2(600f, 300f)); p.FillRect(new RectF(5f, 700f, 10f, 10f), Color.White); },
            [new RectF(0f, 0f, 1280f, 720f)], []
        },
    };

    [Theory]
    [MemberData(nameof(ChangedAreas))]
    public void WhatChangedIsTheBoxesOfTheCallsThatDiffer(string change, Action<IPainter2D> paint, RectF[] inside, RectF[] outside)
    {
        var before = Frame(p => Menu(p, "x 100", Color.Red));
        var changed = new List<RectF>();

        Assert.True(Frame(paint).ChangedSince(before, changed), change);
        foreach (var box in inside)
        {
            // A reported box may be larger than the one expected, so it only has to cover it.
            Assert.True(changed.Any(c => Covers(c, box)), $"{change}: {box} is not among {string.Join(", ", changed)}");
        }

        foreach (var box in outside)
        {
            Assert.False(changed.Any(c => Overlaps(c, box)), $"{change}: {box} is among {string.Join(", ", changed)}");
        }
    }

    [Fact]
    public void FramesPaintingTheSameChangeNowhereAndAnotherSizeChangesEverywhere()
    {
        var before = Frame(p => Menu(p, "x 100", Color.Red));
        var changed = new List<RectF>();

        // False goes with an untouched list, which is why the same list can be used again for the
        // resized frame below.
        Assert.False(Frame(p => Menu(p, new string(['x', ' ', '1', '0', '0']), Color.Red)).ChangedSince(before, changed));
        Assert.Empty(changed);
        Assert.True(Frame(p => Menu(p, "x 100", Color.Red), width: 1920).ChangedSince(before, changed));
        // A new size gives one box of the new frame's full size instead of a box per call.
        Assert.Equal(new RectF(0f, 0f, 1920f, 720f), Assert.Single(changed));
    }

    [Fact]
    public void AClipOpenedOrClosedElsewhereCountsEveryCallItMayClipAsChanged()
    {
        var before = Frame(p => Menu(p, "x 100", Color.Red));
        // As many calls, but the clip now ends before the text, which then paints unclipped.
        var after = Frame(p =>
        {
            p.FillRect(new RectF(0f, 0f, 1280f, 720f), Color.Black);
            p.PushClip(new RectF(10f, 10f, 300f, 100f));
            p.FillRoundedRect(new RectF(20f, 20f, 200f, 60f), 8f, Color.Red);
            p.PopClip();
            p.DrawText("x 100".AsSpan(), new Vector2(30f, 30f), 26f, Color.White);
            p.FillSector(new Vector2(600f, 300f), 40f, 0f, 270f, Color.Red);
        });
        var changed = new List<RectF>();

        // Both frames have six calls, but the text and the pop have swapped places at positions 3
        // and 4.
        Assert.True(after.ChangedSince(before, changed));
        // The text's own arguments are unchanged, yet its box must be reported because its
        // clipping differs.
        Assert.Contains(changed, c => Covers(c, PanelText));
    }

    /// <summary>
    /// Five calls, with the panel and its text inside the clip and the sector after it closes.
    /// Adding or moving a call here shifts the counts and starts expected by the tests above.
    /// </summary>
    private static void MenuBody(IPainter2D p, string cash, Color accent, Vector2 sector)
    {
        p.PushClip(new RectF(10f, 10f, 300f, 100f));
        p.FillRoundedRect(new RectF(20f, 20f, 200f, 60f), 8f, accent);
        p.DrawText(cash.AsSpan(), new Vector2(30f, 30f), 26f, Color.White);
        p.PopClip();
        p.FillSector(sector, 40f, 0f, 270f, accent);
    }

    /// <summary>
    /// Allows one pixel on each side, so small differences in how a box is rounded or padded don't
    /// fail a test.
    /// </summary>
    private static bool Covers(RectF outer, RectF inner) =>
        outer.X <= inner.X + 1f && outer.Y <= inner.Y + 1f && outer.Right >= inner.Right - 1f && outer.Bottom >= inner.Bottom - 1f;

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch don't overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
