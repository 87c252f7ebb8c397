/*
 * Checks the notice that warns about saving, by drawing it into a painter that records calls
 * instead of showing them. The tests tick the notice first, which passes the time and window size,
 * then draw and inspect the recorded panel and texts.
 */
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Tests.UI;

namespace Ridgeline.Engine.Tests.Diagnostics;

public class SaveWarningNoticeTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(320, 240)]
    public void TheWholeReasonIsShownOnABackedPanelInsideTheWindow(int width, int height)
    {
        // The long path has no spaces to wrap at, so in the narrow window the text must be split
        // inside a word.
        var notice = new SaveWarningNotice("/home/player/.local/share/a-very-long-folder-name-without-spaces/prefs.db is read-only");
        var painter = new RecordingPainter(width, height);

        notice.Tick(1f, new InputState(), width, height);
        notice.Draw(painter);

        var panel = Assert.Single(painter.OfKind(PaintKind.FillRoundedRect)).Rect;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"{panel} leaves the window");
        var texts = painter.Texts();
        // Wrapping may lose the space at a line break: "is" and "read-only" on two lines join as
        // "isread-only". Removing spaces from both sides leaves only lost or repeated letters to
        // fail the check.
        Assert.Equal(notice.Message.Replace(" ", "", StringComparison.Ordinal), string.Concat(texts.Select(t => t.Text)).Replace(" ", "", StringComparison.Ordinal));
        foreach (var text in texts)
        {
            Assert.True(text.Rect.X >= panel.X && text.Rect.X + text.Rect.Width <= panel.X + panel.Width, $"'{text.Text}' sticks out of the panel");
            Assert.True(text.Rect.Y >= panel.Y && text.Rect.Y + text.Rect.Height <= panel.Y + panel.Height, $"'{text.Text}' sticks out of the panel");
        }
    }

    [Fact]
    public void ItStaysAFewSecondsThenDrawsNothingAndNeverTakesThePointer()
    {
        var notice = new SaveWarningNotice("the data folder cannot be written");
        var painter = new RecordingPainter();
        Assert.False(notice.CapturesPointer);

        // Stops one second before the limit; the later tick of 1.5 s goes half a second past it.
        notice.Tick(SaveWarningNotice.ShowSeconds - 1f, new InputState(), 1920, 1080);
        notice.Draw(painter);
        Assert.NotEmpty(painter.Texts());

        painter.Clear();
        notice.Tick(1.5f, new InputState(), 1920, 1080);
        notice.Draw(painter);
        // Checks every recorded call and not just texts, so an empty panel left behind would fail
        // too.
        Assert.Empty(painter.Calls);
    }
}
