/*
 * Checks how a Text element breaks, aligns and shrinks its content, by reading back the text calls
 * it paints. Each test builds a UiRig, places one Text through MakeText, draws, and compares the
 * recorded lines with the element's screen rectangle. The expected positions and sizes follow from
 * the painter's fixed metrics, so changing those metrics changes the numbers here. WouldOverflow
 * repeats the wrapping arithmetic separately to show that best fit did not stop too small.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

// The recording painter measures 0.5 x size per character, so at size 20 a 200-unit rectangle holds 20 characters.
public sealed class TextLayoutTests
{
    /// <summary>
    /// The 70 characters need four lines at 20 per line: "the quick brown fox", "jumps over the
    /// lazy", "dog and keeps", "running far away".
    /// </summary>
    private const string Sentence = "the quick brown fox jumps over the lazy dog and keeps running far away";

    private static Text MakeText(UiRig rig, string value, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = UiFactory.CreateText(rig.Root, value, 20, Color.White, alignment);
        UiRig.PlaceCentred(text.RectTransform, Vector2.Zero, size);
        return text;
    }

    /// <summary>
    /// The 0.01 margin absorbs floating-point rounding at each edge, and the failure message names
    /// the line that sticks out.
    /// </summary>
    private static void AssertInside(RectF rect, IEnumerable<PaintCall> lines)
    {
        foreach (var line in lines)
        {
            Assert.True(line.Rect.X >= rect.X - 0.01f && line.Rect.Right <= rect.Right + 0.01f
                && line.Rect.Y >= rect.Y - 0.01f && line.Rect.Bottom <= rect.Bottom + 0.01f,
                $"\"{line.Text}\" at {line.Rect} leaves {rect}");
        }
    }

    [Theory]
    [InlineData(1920, 1080, TextAnchor.UpperLeft)]
    [InlineData(1280, 1024, TextAnchor.MiddleCenter)]
    [InlineData(1366, 768, TextAnchor.LowerRight)]
    public void WrappedLinesKeepEveryWordAndStayInsideTheRectangle(int width, int height, TextAnchor alignment)
    {
        using var rig = new UiRig(width, height);
        var text = MakeText(rig, Sentence, new Vector2(200, 200), alignment);

        var lines = rig.Draw().Texts();
        Assert.True(lines.Count > 1);
        // Joining with single spaces restores the sentence only if each break replaced exactly one
        // space and no word was split or lost.
        Assert.Equal(Sentence, string.Join(" ", lines.Select(l => l.Text)));
        Assert.All(lines, l => Assert.True(l.Text!.Length <= 20, l.Text));
        AssertInside(text.RectTransform.ScreenRect, lines);
    }

    [Fact]
    public void AlignmentPlacesTheBlockOfLines()
    {
        using var rig = new UiRig();
        var text = MakeText(rig, "ab\nabcd", new Vector2(200, 100), TextAnchor.MiddleCenter);
        var rect = text.RectTransform.ScreenRect;

        var lines = rig.Draw().Texts();
        Assert.Equal(new[] { "ab", "abcd" }, lines.Select(l => l.Text));
        // Two lines of 20 make a 40-unit block, so 60 of the 100 units are spare and half of that,
        // 30, lies above it.
        Assert.Equal(rect.Y + 30f, lines[0].A.Y, 3);
        Assert.Equal(rect.Y + 50f, lines[1].A.Y, 3);
        // Each line is centred by its own width: "ab" is 20 wide and starts 10 left of centre,
        // "abcd" is 40 wide and starts 20 left.
        Assert.Equal(rect.Center.X - 10f, lines[0].A.X, 3);
        Assert.Equal(rect.Center.X - 20f, lines[1].A.X, 3);

        // Changing the alignment of a text already drawn must move its lines on the next draw.
        text.Alignment = TextAnchor.LowerRight;
        lines = rig.Draw().Texts();
        Assert.Equal(rect.Bottom - 20f, lines[1].A.Y, 3);
        Assert.Equal(rect.Right - 20f, lines[0].A.X, 3);
    }

    [Fact]
    public void WordLongerThanTheRectangleIsBrokenRatherThanOverflowing()
    {
        using var rig = new UiRig();
        var text = MakeText(rig, "go supercalifragilisticexpialidocious now", new Vector2(100, 300));
        var lines = rig.Draw().Texts();
        // Spaces are stripped before comparing, so the check covers the letters and their order
        // but not where the breaks fall. At 10 characters per line the 34-letter word has to be
        // split.
        Assert.Equal("gosupercalifragilisticexpialidociousnow", string.Concat(lines.Select(l => l.Text)).Replace(" ", ""));
        AssertInside(text.RectTransform.ScreenRect, lines);
    }

    [Fact]
    public void BestFitShrinksUntilAllLinesFitWithoutBreakingWords()
    {
        using var rig = new UiRig();
        var text = MakeText(rig, Sentence, new Vector2(200, 60));
        text.BestFit = true;
        text.MinFontSize = 6;

        var lines = rig.Draw().Texts();
        var size = lines[0].Size;
        Assert.True(size < 20f && size >= 6f);
        Assert.Equal(Sentence, string.Join(" ", lines.Select(l => l.Text)));
        AssertInside(text.RectTransform.ScreenRect, lines);

        // One size larger would not have fitted.
        var larger = size + 1;
        // By this count size 16 wraps to three lines, 48 units of the 60 available, while 17 needs
        // four lines, 68 units.
        Assert.True(WouldOverflow(Sentence, larger, 200, 60));
    }

    [Fact]
    public void NoWrapKeepsParagraphsAsLinesAndBestFitShrinksThemToTheWidth()
    {
        using var rig = new UiRig();
        var text = MakeText(rig, "a rather long single line of text", new Vector2(200, 100));
        text.WordWrap = false;

        Assert.Single(rig.Draw().Texts());

        text.BestFit = true;
        text.MinFontSize = 4;
        var line = rig.Draw().Texts().Single();
        Assert.True(line.Rect.Width <= 200f);
        // The 33 characters are 198 units wide at size 12 and 214.5 at size 13, so 12 is the
        // largest whole size within 200.
        Assert.Equal(12f, line.Size);
    }

    /// <summary>Greedy word wrap with the recording painter's metrics, independent of the code under test.</summary>
    private static bool WouldOverflow(string text, float size, float width, float height)
    {
        // Rounds down to whole characters: size 17 in 200 units gives 23.5, so 23.
        var perLine = (int)(width / (0.5f * size));
        var lines = 1;
        var used = 0;
        foreach (var word in text.Split(' '))
        {
            // A word wider than a line counts as overflow, because best fit is expected to shrink
            // the text before it breaks a word.
            if (word.Length > perLine)
            {
                return true;
            }

            // The extra 1 is the space before the word, which the first word on a line does not
            // need.
            var needed = used == 0 ? word.Length : used + 1 + word.Length;
            if (needed > perLine)
            {
                lines++;
                used = word.Length;
            }
            else
            {
                used = needed;
            }
        }

        return lines * size > height;
    }
}
