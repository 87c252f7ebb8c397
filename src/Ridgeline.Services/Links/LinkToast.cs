/*
 * Shows one message and its link on a card that fades in and out, driven by a single age in
 * seconds. Showing a message stores both texts and sets the age to zero, ticks advance it, and
 * drawing derives visibility and opacity from it. Drawing also does the layout, since text is
 * measured with the painter.
 */
using Ridgeline.Engine.UI;
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.Links;

/// <summary>
/// A short card at the bottom centre that says a link could not be opened, with the link under it, for
/// <see cref="ShowSeconds"/> of real time. A newer message replaces the one on screen: two failed links in a row
/// are one piece of news, not a queue to sit through.
/// </summary>
public sealed class LinkToast : IScreenOverlay
{
    public const float ShowSeconds = 3f;
    private const float FadeSeconds = 0.2f;
    private const float CardWidth = 760f;
    private const float BottomGap = 120f;
    private const int MaxLinkLines = 2;

    private readonly WrappedText _message = new();
    private readonly WrappedText _link = new();
    /// <summary>
    /// Starting at the limit keeps the card hidden until the first message.
    /// </summary>
    private float _age = ShowSeconds;

    public bool CapturesPointer => false;

    public bool Visible => _age < ShowSeconds;

    public string Message { get; private set; } = "";

    public string Link { get; private set; } = "";

    public void Show(string message, string link)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(link);
        Message = message;
        Link = link;
        _age = 0f;
    }

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        if (Visible)
        {
            // A negative step counts as zero, so the age never runs backwards.
            _age += Math.Max(0f, unscaledDeltaTime);
        }
    }

    public void Draw(IPainter2D painter)
    {
        if (!Visible)
        {
            return;
        }

        var s = OverlayScale.For(painter.Height);
        var m = Palette.TextMargin * s;
        var width = Math.Min(CardWidth * s, painter.Width - 2f * m);
        var textWidth = Math.Max(1f, width - 2f * m);
        _message.Layout(painter, Message, Palette.BodySize * s, textWidth);
        _link.Layout(painter, Link, Palette.SmallSize * s, textWidth);
        // Lines past the second are dropped without a mark, and the card's height counts only
        // those drawn.
        var linkLines = Math.Min(_link.Lines.Count, MaxLinkLines);
        var height = m + _message.Height + linkLines * _link.LineHeight + m;
        // The nearer end of the showing sets the opacity: ages 0.1 and 2.9 both give 0.5, and 1.5
        // is clamped to 1.
        var alpha = Math.Clamp(Math.Min(_age, ShowSeconds - _age) / FadeSeconds, 0f, 1f);
        // The bottom edge stays fixed, so longer text grows the card upwards.
        var card = new RectF((painter.Width - width) / 2f, painter.Height - BottomGap * s - height, width, height);

        var radius = Palette.ButtonRadius * s;
        // Multiplying by the panel colour's own alpha keeps its translucency during the fade.
        painter.FillRoundedRect(card, radius, Palette.Panel.WithAlpha(Palette.Panel.A * alpha));
        painter.StrokeRoundedRect(card, radius, Math.Max(1f, Palette.EdgeWidth * s), Palette.PanelEdge.WithAlpha(alpha));
        painter.PushClip(card);
        _message.Draw(painter, new Vector2(card.X + m, card.Y + m), Palette.Text.WithAlpha(alpha));
        for (var i = 0; i < linkLines; i++)
        {
            var y = card.Y + m + _message.Height + i * _link.LineHeight;
            // Dividing by 1.2 recovers the font size from the line height, matching the size used
            // for wrapping.
            painter.DrawText(_link.Lines[i], new Vector2(card.X + m, y), _link.LineHeight / 1.2f, Palette.TextSecondary.WithAlpha(alpha));
        }

        painter.PopClip();
    }
}
