/*
 * Paints the banner strip and the two full-screen ads from values passed in on each call; the only
 * things kept between calls are cached or wrapped text. HouseAdOverlay.Draw calls DrawBanner
 * first, when a banner is set, and then at most one of DrawInterstitial and DrawRewarded, so a
 * full-screen ad covers the strip. Both of those start with DrawFrame for the shared backdrop,
 * panel and picture, then paint their close button and footer over it, which makes call order the
 * stacking order. Input is handled in HouseAdOverlay, which tests presses against rectangles from
 * the same AdLayout, so what is drawn here must stay on those rectangles.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.Ads;

/// <summary>
/// Draws the house ads in the game's own look: a slate panel over a dark screen, the product's title and line,
/// its illustration, a close button with its "Esc" badge, and for rewarded videos the countdown to the reward.
/// Labels that change with time are cached per whole second so a frame allocates nothing new.
/// </summary>
internal sealed class AdOverlayDrawer
{
    private const string SponsoredLabel = "SPONSORED \u00b7 HOUSE AD";
    private const string CloseLabel = "X";
    private const string EscKey = "Esc";
    private const string LearnMore = "Learn more";

    private readonly WrappedText _tagline = new();
    private readonly SecondsLabel _closeIn = new("{0}");
    private readonly SecondsLabel _rewardIn = new("Reward in {0} s");
    /// <summary>
    /// The reward name that the cached line was built for, compared by reference.
    /// </summary>
    private string? _rewardEarnedFor;
    private string _rewardEarned = "";

    /// <summary>
    /// The wait is the close delay minus the time shown, and it goes below zero once the delay has
    /// passed. With a 2 s delay and 0.5 s shown, 1.5 is left: the button is disabled, shows the
    /// countdown and has no Esc badge.
    /// </summary>
    public void DrawInterstitial(IPainter2D painter, AdLayout layout, HouseAd ad, float closeWaitLeft, bool closeHovered)
    {
        DrawFrame(painter, layout, ad);
        var closable = closeWaitLeft <= 0f;
        var closeText = closable ? CloseLabel : _closeIn.For(closeWaitLeft);
        Shapes.Button(painter, layout.Close, closeText, closable ? EscKey : null, primary: false, enabled: closable, closeHovered, layout.Scale);
        if (!closable)
        {
            FooterText(painter, layout, "You can close this ad in a moment.", Palette.TextSecondary);
        }
    }

    /// <summary>
    /// Closing is open from the first frame, so the button stays enabled; it turns primary once no
    /// seconds are left and the reward is due.
    /// </summary>
    public void DrawRewarded(IPainter2D painter, AdLayout layout, HouseAd ad, float secondsLeft, float length, AdPlacement placement, bool closeHovered)
    {
        DrawFrame(painter, layout, ad);
        var done = secondsLeft <= 0f;
        Shapes.Button(painter, layout.Close, CloseLabel, EscKey, primary: done, enabled: true, closeHovered, layout.Scale);

        // Progress along the bottom of the picture, then the words that say the same, so colour is not alone.
        var barHeight = 10f * layout.Scale;
        var bar = new RectF(layout.Art.X, layout.Art.Bottom - barHeight, layout.Art.Width, barHeight);
        painter.FillRect(bar, Palette.PanelSolid.WithAlpha(0.7f));
        // A length of zero counts as fully played, which avoids dividing by zero. With 2 s left of
        // 5, the bar fills 1 - 0.4 = 0.6 of its width.
        var played = length <= 0f ? 1f : Math.Clamp(1f - secondsLeft / length, 0f, 1f);
        painter.FillRect(bar with { Width = bar.Width * played }, done ? Palette.Success : Palette.Accent);

        if (done)
        {
            // AdMediation passes the same constant name for each video, so the line is formatted
            // once and then reused on later frames.
            if (!ReferenceEquals(_rewardEarnedFor, placement.RewardName) || _rewardEarned.Length == 0)
            {
                _rewardEarnedFor = placement.RewardName;
                _rewardEarned = string.Create(CultureInfo.InvariantCulture, $"\u2713 Reward earned: {placement.RewardAmount} {placement.RewardName}. Close to collect.");
            }

            FooterText(painter, layout, _rewardEarned, Palette.Success);
        }
        else
        {
            FooterText(painter, layout, _rewardIn.For(secondsLeft), Palette.Text);
        }
    }

    public void DrawBanner(IPainter2D painter, RectF strip, HouseAd ad)
    {
        var s = OverlayScale.For(painter.Height);
        painter.FillRect(strip, Palette.Panel);
        // The edge line goes on the side facing the game: the bottom of a strip touching the top
        // of the screen, otherwise the top.
        var edgeY = strip.Y <= 0f ? strip.Bottom - 2f * s : strip.Y;
        painter.FillRect(new RectF(strip.X, edgeY, strip.Width, Math.Max(1f, 2f * s)), Palette.PanelEdge);

        var pad = 12f * s;
        var thumb = new RectF(strip.X + pad, strip.Y + pad, (strip.Height - 2f * pad) * 1.6f, strip.Height - 2f * pad);
        HouseAdPainter.DrawArt(painter, thumb, ad);

        var badgeSize = Palette.SmallSize * s;
        var badgeText = painter.MeasureText("Ad", badgeSize);
        // Placed from the right: the width is the text plus a pad on each side, and one more pad
        // separates it from the strip's end.
        var badge = new RectF(strip.Right - pad - badgeText.X - 2f * pad, strip.Center.Y - badgeSize / 2f - pad / 2f, badgeText.X + 2f * pad, badgeSize + pad);
        painter.FillRoundedRect(badge, 6f * s, Palette.Accent);
        painter.DrawText("Ad", new Vector2(badge.X + pad, badge.Y + pad / 2f), badgeSize, Palette.PanelSolid);

        var textX = thumb.Right + Palette.TextMargin * s;
        // Text gets what remains between picture and badge, never a negative width; the clip cuts
        // off longer titles.
        var textArea = new RectF(textX, strip.Y, Math.Max(0f, badge.X - pad - textX), strip.Height);
        painter.PushClip(textArea);
        var title = Palette.BodySize * s;
        var line = Palette.SmallSize * s;
        var top = strip.Center.Y - (title + line) / 2f;
        painter.DrawText(ad.Title, new Vector2(textX, top), title, Palette.Text);
        painter.DrawText(ad.Tagline, new Vector2(textX, top + title), line, Palette.TextSecondary);
        painter.PopClip();
    }

    private void DrawFrame(IPainter2D painter, AdLayout layout, HouseAd ad)
    {
        var s = layout.Scale;
        var m = Palette.TextMargin * s;
        painter.FillRect(layout.Screen, Palette.Backdrop.WithAlpha(0.97f));
        Shapes.Panel(painter, layout.Panel, s);

        var x = layout.Panel.X + m;
        var width = layout.Panel.Width - 2f * m;
        painter.PushClip(layout.Panel);
        painter.DrawText(SponsoredLabel, new Vector2(x, layout.Panel.Y + m), Palette.SmallSize * s, Palette.TextSecondary);
        painter.FillRect(new RectF(x, layout.Panel.Y + m + 34f * s, 64f * s, 4f * s), ad.Accent);
        painter.DrawText(ad.Title, new Vector2(x, layout.Panel.Y + m + 44f * s), Palette.HeadingSize * s, Palette.Text);
        // Layout wraps the text to the panel's inner width and has to run before Draw.
        _tagline.Layout(painter, ad.Tagline, Palette.BodySize * 0.9f * s, width);
        _tagline.Draw(painter, new Vector2(x, layout.Panel.Y + m + 104f * s), Palette.Text.WithAlpha(0.85f));

        if (layout.Art.Height > 0f)
        {
            HouseAdPainter.DrawArt(painter, layout.Art, ad);
        }

        // Ends the panel clip before the action button, which is drawn outside it.
        painter.PopClip();
        Shapes.Button(painter, layout.Action, LearnMore, null, primary: true, enabled: true, hovered: false, s);
    }

    private static void FooterText(IPainter2D painter, AdLayout layout, string text, Color color)
    {
        var size = Palette.SmallSize * layout.Scale;
        painter.PushClip(layout.Footer);
        painter.DrawText(text, new Vector2(layout.Footer.X, layout.Footer.Center.Y - size / 2f), size, color);
        painter.PopClip();
    }
}
