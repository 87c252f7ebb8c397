/*
 * Paints the daily-reward window from a computed layout and the window's current state, changing
 * neither. Draw works from back to front: the screen dim, the panel, the header and cards clipped
 * to that panel, the buttons, then the message panel when one is shown. Each card takes its look
 * from the window's CardState, so the streak rules stay out of the drawing. Built strings and
 * wrapped texts are kept between frames, which ties an instance to the one window whose rewards it
 * caches.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.DailyRewards;

/// <summary>
/// Draws the daily-reward window in the game's look. Colour never says a card's state alone: the claimable day
/// has an amber frame and the word "Today", claimed days a check, the next day the word "Next", later days a
/// lock. A day's texts are built when its reward changes, not every frame.
/// </summary>
internal sealed class DailyRewardsDrawer
{
    public const string Title = "Daily Rewards";
    public const string ClaimLabel = "Claim";
    public const string CloseLabel = "Close";
    public const string OkLabel = "OK";
    public const string EnterKey = "Enter";
    public const string EscKey = "Esc";
    public const string TodayLabel = "Today";
    public const string NextLabel = "Next";

    /// <summary>
    /// Only the screen dim fades in; the panel is at full strength from the first frame. The window
    /// zeroes its age while closed, so each opening fades again.
    /// </summary>
    private const float FadeSeconds = 0.2f;

    /// <summary>
    /// Indexed like the window's rewards. Unit and Amount are the values the two strings were built
    /// from and serve as the cache key.
    /// </summary>
    private readonly List<(string Unit, int Amount, string Day, string Text)> _cardTexts = new();
    private readonly WrappedText _messageTitle = new();
    private readonly WrappedText _messageBody = new();
    /// <summary>
    /// The day _claimedText was built for, from 1; the initial 0 matches no claimed day.
    /// </summary>
    private int _claimedFor;
    private string _claimedText = "";

    public void Draw(IPainter2D painter, DailyRewardsLayout layout, DailyRewardsWindow window, float age, Vector2 pointer)
    {
        var s = layout.Scale;
        var m = Palette.TextMargin * s;
        // Runs from 0 to 1 and stays there: an age of 0.05 s gives 0.25, anything from 0.2 s on
        // gives 1.
        var shown = Math.Clamp(age / FadeSeconds, 0f, 1f);
        painter.FillRect(layout.Screen, Palette.Dim.WithAlpha(Palette.Dim.A * shown));
        // Solid under the panel's own shade, so the screen's title does not read through the window's top.
        painter.FillRoundedRect(layout.Panel, Palette.ButtonRadius * s, Palette.PanelSolid);
        Shapes.Panel(painter, layout.Panel, s);

        painter.PushClip(layout.Panel);
        var x = layout.Panel.X + m;
        painter.DrawText(Title, new Vector2(x, layout.Panel.Y + m), Palette.HeadingSize * s, Palette.Text);
        // The same test PressClaim makes, so the button looks enabled just when a press would
        // claim.
        var ready = window.availableReward >= 1;
        var lineY = layout.Panel.Y + m + Palette.HeadingSize * s * 1.3f;
        painter.DrawText(window.CountdownText, new Vector2(x, lineY), Palette.BodySize * s, ready ? Palette.Accent : Palette.TextSecondary);
        // ClaimedText indexes the rewards by this day less one, and the list is public and may
        // have changed since the claim, so both ends are checked.
        if (window.JustClaimedDay >= 1 && window.JustClaimedDay <= window.rewards.Count)
        {
            var note = ClaimedText(window);
            var size = Palette.SmallSize * s;
            var measured = painter.MeasureText(note, size);
            // The note is right-aligned, hence measured first. The check starts 1.3 text sizes to
            // its left and is one size wide, leaving a gap of 0.3.
            var noteX = layout.Panel.Right - m - measured.X;
            Sprites.Check.Draw(painter, new RectF(noteX - size * 1.3f, lineY + 4f * s, size, size), Palette.Success, s);
            painter.DrawText(note, new Vector2(noteX, lineY + 4f * s), size, Palette.Success);
        }

        // Keeps the first index inside the list even if the list shrank after the last scroll.
        // With no rewards it is 0 and the loop draws nothing.
        var first = Math.Clamp(window.FirstVisibleCard, 0, Math.Max(0, window.rewards.Count - 1));
        for (var slot = 0; slot < layout.VisibleCards && first + slot < window.rewards.Count; slot++)
        {
            DrawCard(painter, layout.Card(slot), window, first + slot, s);
        }

        // The chevrons show only where cards are hidden. With 10 rewards and 7 visible, first = 0
        // gives just the right one and first = 3 just the left.
        if (first > 0)
        {
            Sprites.ChevronLeft.Draw(painter, new RectF(layout.Panel.X + 2f, layout.Cards.Center.Y - 16f * s, 20f * s, 32f * s), Palette.TextSecondary, s);
        }

        if (first + layout.VisibleCards < window.rewards.Count)
        {
            Sprites.ChevronRight.Draw(painter, new RectF(layout.Panel.Right - 22f * s, layout.Cards.Center.Y - 16f * s, 20f * s, 32f * s), Palette.TextSecondary, s);
        }

        painter.PopClip();

        // While a message is up the window's press methods refuse, so the buttons beneath it are
        // drawn disabled.
        var covered = window.MessageVisible;
        // A narrow panel can leave the extra button no width; it is then skipped.
        if (window.ExtraButtonVisible && layout.Extra.Width > 0f)
        {
            Shapes.Button(painter, layout.Extra, window.ExtraButtonLabel, window.ExtraButtonKey, primary: false, enabled: !covered, layout.Extra.Contains(pointer), s);
        }

        Shapes.Button(painter, layout.Close, CloseLabel, EscKey, primary: false, enabled: !covered, layout.Close.Contains(pointer), s);
        Shapes.Button(painter, layout.Claim, ClaimLabel, EnterKey, primary: true, enabled: ready && !covered, layout.Claim.Contains(pointer), s);

        if (covered)
        {
            DrawMessage(painter, layout, window, pointer);
        }
    }

    private void DrawCard(IPainter2D painter, RectF card, DailyRewardsWindow window, int index, float s)
    {
        var state = window.CardState(index);
        var (day, text) = CardTexts(window.rewards[index], index);
        var radius = Palette.ButtonRadius * s;
        painter.FillRoundedRect(card, radius, state == RewardCardState.Claimed ? Palette.PanelSolid : Palette.PanelEdge);
        if (state == RewardCardState.Available)
        {
            painter.StrokeRoundedRect(card, radius, 4f * s, Palette.Accent);
        }

        var pad = 12f * s;
        var small = Palette.SmallSize * s;
        // Fades a claimed card's texts and picture; its check mark keeps full colour.
        var dim = state == RewardCardState.Claimed ? 0.55f : 1f;
        Shapes.CenteredText(painter, day, new RectF(card.X, card.Y + pad, card.Width, small), small, Palette.TextSecondary.WithAlpha(dim));

        // Bounded by both card sides: at scale 1 a 172 by 280 card gives min(148, 112) = 112. A
        // card squeezed in height shrinks its picture too.
        var pictureSize = Math.Min(card.Width - 2f * pad, card.Height * 0.4f);
        var picture = new RectF(card.Center.X - pictureSize / 2f, card.Y + pad + small * 1.4f, pictureSize, pictureSize);
        window.rewards[index].sprite?.Draw(painter, picture, Palette.Cash.WithAlpha(dim), s);
        Shapes.CenteredText(painter, text, new RectF(card.X, picture.Bottom + pad, card.Width, Palette.BodySize * s), Palette.BodySize * 0.8f * s, Palette.Text.WithAlpha(dim));

        var markArea = new RectF(card.X, card.Bottom - pad - small, card.Width, small);
        switch (state)
        {
            case RewardCardState.Available:
                Shapes.CenteredText(painter, TodayLabel, markArea, small, Palette.Accent);
                break;
            case RewardCardState.Next:
                Shapes.CenteredText(painter, NextLabel, markArea, small, Palette.Text);
                break;
            case RewardCardState.Claimed:
                Sprites.Check.Draw(painter, new RectF(markArea.Center.X - small / 2f, markArea.Y, small, small), Palette.Success, s);
                break;
            // Covers Later, the one state without a case of its own.
            default:
                Sprites.Lock.Draw(painter, new RectF(markArea.Center.X - small / 2f, markArea.Y, small, small), Palette.TextSecondary, s);
                break;
        }
    }

    /// <summary>
    /// Dims the whole screen again, window included, at full strength without the opening fade.
    /// </summary>
    private void DrawMessage(IPainter2D painter, DailyRewardsLayout layout, DailyRewardsWindow window, Vector2 pointer)
    {
        var s = layout.Scale;
        var m = Palette.TextMargin * s;
        painter.FillRect(layout.Screen, Palette.Dim);

        // Opaque underneath: the window's cards must not show through the message's text.
        painter.FillRoundedRect(layout.Message, Palette.ButtonRadius * s, Palette.PanelSolid);
        Shapes.Panel(painter, layout.Message, s);
        var width = layout.Message.Width - 2f * m;
        painter.PushClip(layout.Message);
        _messageTitle.Layout(painter, window.MessageTitle, Palette.HeadingSize * s, width);
        _messageTitle.Draw(painter, new Vector2(layout.Message.X + m, layout.Message.Y + m), Palette.Text);
        _messageBody.Layout(painter, window.MessageText, Palette.BodySize * s, width);
        // The body starts below the title's wrapped height, so the title must be laid out first; a
        // title that wraps onto more lines pushes the body down.
        _messageBody.Draw(painter, new Vector2(layout.Message.X + m, layout.Message.Y + m + _messageTitle.Height + m * 0.5f), Palette.Text.WithAlpha(0.9f));
        painter.PopClip();
        Shapes.Button(painter, layout.MessageClose, OkLabel, EscKey, primary: true, enabled: true, layout.MessageClose.Contains(pointer), s);
    }

    private (string Day, string Text) CardTexts(Reward reward, int index)
    {
        // Fills up to the index, since a scrolled list may ask for a later day first. The
        // placeholder amount differs from any ordinary reward's, which forces a build on first
        // use.
        while (_cardTexts.Count <= index)
        {
            _cardTexts.Add(("", int.MinValue, "", ""));
        }

        var cached = _cardTexts[index];
        // Comparing references avoids a string comparison per card and frame; an equal unit in
        // another instance merely costs a rebuild. Index 2 with 50 of unit "Coins" becomes "Day 3"
        // and "50 Coins".
        if (!ReferenceEquals(cached.Unit, reward.unit) || cached.Amount != reward.reward)
        {
            cached = (reward.unit, reward.reward, "Day " + (index + 1).ToString(CultureInfo.InvariantCulture), AmountText(reward));
            _cardTexts[index] = cached;
        }

        return (cached.Day, cached.Text);
    }

    /// <summary>
    /// Needs a JustClaimedDay within the rewards, which Draw checks before calling. Day 3 reads
    /// rewards[2], and the string is reused while the day stays the same.
    /// </summary>
    private string ClaimedText(DailyRewardsWindow window)
    {
        if (_claimedFor != window.JustClaimedDay || _claimedText.Length == 0)
        {
            _claimedFor = window.JustClaimedDay;
            _claimedText = "Claimed: " + AmountText(window.rewards[window.JustClaimedDay - 1]);
        }

        return _claimedText;
    }

    /// <summary>
    /// Shared by the cards and the claimed note, so both word a reward alike.
    /// </summary>
    private static string AmountText(Reward reward) => reward.reward.ToString(CultureInfo.InvariantCulture) + " " + reward.unit;
}
