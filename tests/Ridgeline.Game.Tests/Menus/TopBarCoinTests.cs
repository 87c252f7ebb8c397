/*
 * Checks that the coin beside the main menu's cash text keeps its distance when the amount grows
 * or shrinks. Measure draws the interface into the recording painter and finds both edges; the
 * first gap is the reference for the later ones.
 */
namespace Ridgeline.Game.Tests.Menus;

public class TopBarCoinTests
{
    // The coin's right edge and the left edge of the cash text as drawn, in window pixels.
    private static (float CoinRight, float TextLeft, float Unit) Measure(MainMenuScreen screen, TextAndCirclePainter painter)
    {
        painter.Clear();
        screen.Game.Engine.Ui.Draw(painter);
        var cash = Assert.Single(painter.Texts, t => t.Text == "x " + screen.Progress.Cash);
        var middle = cash.At.Y + (cash.Size / 2f);
        // The coin is the rightmost circle centred left of the text and within one text height of
        // its middle; with no such circle MaxBy throws.
        var coin = painter.Circles
            .Where(c => Math.Abs(c.Centre.Y - middle) < cash.Size && c.Centre.X < cash.At.X)
            .MaxBy(c => c.Centre.X);
        return (coin.Centre.X + coin.Radius, cash.At.X, screen.Game.Engine.Screen.Height / 1080f);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void TheCoinKeepsItsPlaceBesideTheCashAsTheAmountChanges(int width, int height)
    {
        using var screen = new MainMenuScreen();
        screen.Game.Engine.Screen.Width = width;
        screen.Game.Engine.Screen.Height = height;
        var painter = new TextAndCirclePainter { Width = width, Height = height };

        var (coinRight, textLeft, unit) = Measure(screen, painter);
        var gap = textLeft - coinRight;
        // At 720 high the unit is 0.667, so the gap must be between about 5.3 and 16 pixels.
        Assert.InRange(gap, 8f * unit, 24f * unit);

        foreach (var cash in new[] { 1_234_567, 5 })
        {
            screen.Progress.Cash = cash;
            screen.Game.Frames(1);
            (coinRight, textLeft, _) = Measure(screen, painter);
            Assert.Equal(gap, textLeft - coinRight, 2);
        }
    }
}
