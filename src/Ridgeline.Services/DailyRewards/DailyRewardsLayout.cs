using Ridgeline.Engine.UI;
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.DailyRewards;

/// <summary>
/// Where the daily-reward window's pieces sit for a window size and a number of days: a panel centred over the
/// dimmed screen, the title and countdown at its top, a row of day cards (as many as fit; the rest scroll), the
/// claim button at the bottom right with close beside it, the game's extra button at the bottom left, and the
/// message panel centred over it all. Input and drawing use the same numbers. Figures are 1080 p pixels scaled
/// by window height; the panel shrinks to fit a narrow window.
/// </summary>
internal readonly record struct DailyRewardsLayout(
    float Scale,
    RectF Screen,
    RectF Panel,
    RectF Cards,
    float CardWidth,
    float CardGap,
    int VisibleCards,
    RectF Claim,
    RectF Close,
    RectF Extra,
    RectF Message,
    RectF MessageClose)
{
    private const float PanelWidth = 1400f;
    private const float PanelHeight = 760f;
    private const float TopBarReserve = 230f;
    private const float HeaderHeight = 190f;
    private const float CardWidthRef = 172f;
    private const float CardHeightRef = 280f;
    private const float GapRef = 16f;
    private const float ButtonWidth = 240f;
    private const float ExtraWidth = 380f;
    private const float ButtonHeight = 72f;
    private const float MessageWidth = 820f;
    private const float MessageHeight = 420f;

    public static DailyRewardsLayout For(int width, int height, int rewardCount)
    {
        var s = OverlayScale.For(height);
        var m = Palette.TextMargin * s;
        var screen = new RectF(0f, 0f, width, height);
        var panelWidth = Math.Min(PanelWidth * s, width - 2f * m);
        // The window keeps below the screens' top bar, so it never cuts through the screen's title.
        var top = Math.Min(TopBarReserve * s, Math.Max(m, height - PanelHeight * s - m));
        var panelHeight = Math.Min(PanelHeight * s, height - top - m);
        var panel = new RectF((width - panelWidth) / 2f, Math.Max(top, (height - panelHeight) / 2f), panelWidth, panelHeight);

        var buttonHeight = ButtonHeight * s;
        var buttonWidth = Math.Min(ButtonWidth * s, (panel.Width - 4f * m) / 3f);
        var claim = new RectF(panel.Right - m - buttonWidth, panel.Bottom - m - buttonHeight, buttonWidth, buttonHeight);
        var close = new RectF(claim.X - m - buttonWidth, claim.Y, buttonWidth, buttonHeight);
        var extraWidth = Math.Max(0f, Math.Min(ExtraWidth * s, close.X - m - (panel.X + m)));
        var extra = new RectF(panel.X + m, claim.Y, extraWidth, buttonHeight);

        var gap = GapRef * s;
        // The row sits in the middle of the room between the header and the buttons.
        var roomTop = panel.Y + HeaderHeight * s;
        var room = Math.Max(0f, claim.Y - m - roomTop);
        var cardsHeight = Math.Min(CardHeightRef * s, room);
        var cardsTop = roomTop + (room - cardsHeight) / 2f;
        var rowWidth = panel.Width - 2f * m;
        var cardWidth = CardWidthRef * s;
        var fit = Math.Max(1, (int)((rowWidth + gap) / (cardWidth + gap)));
        var visible = Math.Clamp(Math.Min(fit, rewardCount), 1, Math.Max(1, fit));
        if (fit == 1)
        {
            cardWidth = Math.Min(cardWidth, rowWidth);
        }

        // A short list sits in the middle of the row rather than at its left end.
        var used = visible * cardWidth + (visible - 1) * gap;
        var cards = new RectF(panel.X + m + (rowWidth - used) / 2f, cardsTop, used, cardsHeight);

        var messageWidth = Math.Min(MessageWidth * s, width - 2f * m);
        var messageHeight = Math.Min(MessageHeight * s, height - 2f * m);
        var message = new RectF((width - messageWidth) / 2f, (height - messageHeight) / 2f, messageWidth, messageHeight);
        var okWidth = Math.Min(ButtonWidth * s, message.Width - 2f * m);
        var messageClose = new RectF(message.Right - m - okWidth, message.Bottom - m - buttonHeight, okWidth, buttonHeight);
        return new DailyRewardsLayout(s, screen, panel, cards, cardWidth, gap, visible, claim, close, extra, message, messageClose);
    }

    /// <summary>The rectangle of the card in visible slot <paramref name="slot"/> (from 0).</summary>
    public RectF Card(int slot) => new(Cards.X + slot * (CardWidth + CardGap), Cards.Y, CardWidth, Cards.Height);
}
