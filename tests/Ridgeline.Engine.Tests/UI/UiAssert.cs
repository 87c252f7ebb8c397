/*
 * Compares two rectangles by position and size, each difference strictly below the tolerance, and
 * fails on a null actual with a message showing both values.
 */
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.UI;

internal static class UiAssert
{
    public static void Near(RectF expected, RectF? actual, float tolerance = 0.01f)
    {
        Assert.True(actual is { } a
                    && Math.Abs(expected.X - a.X) < tolerance
                    && Math.Abs(expected.Y - a.Y) < tolerance
                    && Math.Abs(expected.Width - a.Width) < tolerance
                    && Math.Abs(expected.Height - a.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
