using Raylib_cs;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// A check of the kept image, on with RIDGELINE_SCREEN_CACHE=check: counts how the frames reached the screen and,
/// on the frame of the screenshot, paints that frame again directly and counts the pixels that differ from what
/// the kept image showed by more than a rounding. One line on the standard output says both.
/// </summary>
public sealed class ScreenCheck
{
    // A gradient drawn into the image may round a row a shade off from the same gradient drawn on the screen;
    // a stale or misplaced patch is off by far more.
    private const int Shade = 2;

    private readonly int[] _plans = new int[Enum.GetValues<ScreenCache.Plan>().Length];
    private ScreenCache.Plan _last;

    public void Count(ScreenCache.Plan plan)
    {
        _plans[(int)plan]++;
        _last = plan;
    }

    /// <summary>Reads the screen, paints the frame again directly, reads it again and prints the difference.</summary>
    /// <param name="sceneryFrames">The frames whose map came from the kept image of it (see <see cref="WorldRenderer.SceneryFrames"/>).</param>
    public unsafe void Compare(ScreenCache screen, RaylibPainter painter, Action drawWorld, TextWriter output, int sceneryFrames)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(output);
        Rlgl.DrawRenderBatchActive();
        var shown = Raylib.LoadImageFromScreen();
        screen.RepaintLast(painter, drawWorld);
        Rlgl.DrawRenderBatchActive();
        var painted = Raylib.LoadImageFromScreen();
        try
        {
            var a = Raylib.LoadImageColors(shown);
            var b = Raylib.LoadImageColors(painted);
            var count = shown.Width * shown.Height;
            var differing = 0;
            for (var i = 0; i < count; i++)
            {
                if (Math.Abs(a[i].R - b[i].R) > Shade || Math.Abs(a[i].G - b[i].G) > Shade || Math.Abs(a[i].B - b[i].B) > Shade)
                {
                    differing++;
                }
            }

            Raylib.UnloadImageColors(a);
            Raylib.UnloadImageColors(b);
            output.WriteLine(
                $"screen check: paint {_plans[0]}, show {_plans[1]}, kept {_plans[2]}, patch {_plans[3]}, layer {_plans[4]} (painted {screen.Layer.Painted}, patched {screen.Layer.Patched}), split {_plans[5]}, map from its image {sceneryFrames}; last {_last}; {differing} of {count} pixels differ by more than {Shade} shades");
        }
        finally
        {
            Raylib.UnloadImage(shown);
            Raylib.UnloadImage(painted);
        }
    }
}
