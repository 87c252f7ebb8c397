/*
 * Marks boxes on a grid of 32-pixel cells over a 640x360 window and checks the rectangles the grid
 * merges them into. The order is Begin with the window's size, Mark for each box, then Find, after
 * which Rects and Bounds are read. The rectangles must cover the marked boxes, stay in the window
 * and not overlap.
 */
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Rendering;

public class CellCoverTests
{
    /// <summary>
    /// The last value is the number of rectangles expected. The box at 20 to 50 touches columns and
    /// rows 0 and 1, which merge into one. The L marks column 1 in row 1 but columns 1 to 3 in row
    /// 2, and runs of unequal width stay apart.
    /// </summary>
    public static TheoryData<string, RectF[], int> Boxes() => new()
    {
        { "nothing", [], 0 },
        { "one box inside a cell", [new RectF(40f, 40f, 10f, 10f)], 1 },
        { "a box over four cells", [new RectF(20f, 20f, 30f, 30f)], 1 },
        { "two boxes far apart", [new RectF(0f, 0f, 5f, 5f), new RectF(600f, 300f, 5f, 5f)], 2 },
        { "an L: a run and a longer run below it", [new RectF(40f, 40f, 10f, 10f), new RectF(40f, 72f, 60f, 10f)], 2 },
        { "a box past the window's edge", [new RectF(620f, 340f, 100f, 100f)], 1 },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void TheRectanglesHoldEveryBoxAndNoCellTwice(string what, RectF[] boxes, int rectangles)
    {
        var cover = new CellCover(32);
        cover.Begin(640, 360);
        foreach (var box in boxes)
        {
            cover.Mark(box);
        }

        cover.Find();

        Assert.True(rectangles == cover.Rects.Count, $"{what}: {string.Join(", ", cover.Rects)}");
        var bounds = cover.Bounds();
        Assert.True(boxes.Length > 0 || bounds == default, $"{what}: nothing marked, yet bounds {bounds}");
        Assert.All(cover.Rects, r => Assert.True(
            r.X >= bounds.X && r.Y >= bounds.Y && r.Right <= bounds.Right && r.Bottom <= bounds.Bottom, $"{what}: {r} outside the bounds {bounds}"));
        foreach (var box in boxes)
        {
            // The part of a box beyond the window can't be covered, so only the part inside is
            // asked for.
            var inWindow = box.Intersect(new RectF(0f, 0f, 640f, 360f));
            // One rectangle holding the whole box is enough; otherwise sampled points may be
            // shared among several.
            Assert.True(cover.Rects.Any(r => r.X <= inWindow.X && r.Y <= inWindow.Y && r.Right >= inWindow.Right && r.Bottom >= inWindow.Bottom)
                || Covered(cover.Rects, inWindow), $"{what}: {box} is not covered");
        }

        for (var a = 0; a < cover.Rects.Count; a++)
        {
            var r = cover.Rects[a];
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= 640f && r.Bottom <= 360f, $"{what}: {r} leaves the window");
            for (var b = a + 1; b < cover.Rects.Count; b++)
            {
                // Rectangles that only share an edge have an intersection without area and pass.
                Assert.False(r.Intersect(cover.Rects[b]) is { Width: > 0f, Height: > 0f }, $"{what}: {r} and {cover.Rects[b]} overlap");
            }
        }
    }

    [Fact]
    public void MarkingFromAnotherGridAddsItsCells()
    {
        var a = new CellCover(32);
        var b = new CellCover(32);
        a.Begin(640, 360);
        b.Begin(640, 360);
        a.Mark(new RectF(40f, 40f, 10f, 10f));
        b.Mark(new RectF(400f, 200f, 10f, 10f));

        // Only b's marks are needed, so Find isn't called on b. The cells are column 1, row 1 and
        // column 12, row 6, too far apart to merge.
        a.Mark(b);
        a.Find();

        Assert.Equal(2, a.Rects.Count);
        Assert.Throws<ArgumentException>(() => a.Mark(new CellCover(16)));
    }

    /// <summary>Every pixel centre of the box lies in one of the rectangles (sampled a few pixels apart).</summary>
    private static bool Covered(IReadOnlyList<RectF> rects, RectF box)
    {
        for (var y = box.Y + 0.5f; y < box.Bottom; y += 3f)
        {
            for (var x = box.X + 0.5f; x < box.Right; x += 3f)
            {
                if (!rects.Any(r => x >= r.X && x < r.Right && y >= r.Y && y < r.Bottom))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
