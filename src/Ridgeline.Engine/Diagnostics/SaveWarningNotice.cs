using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Diagnostics;

/// <summary>
/// A strip at the bottom of the screen that tells the player their progress will not be kept, and why, for the
/// first few seconds of the run (over the splash and the menu). A terminal warning is easy to miss, and a player
/// who plays for an hour before finding out loses that hour. It never takes the pointer.
/// </summary>
public sealed class SaveWarningNotice : IScreenOverlay
{
    /// <summary>Seconds of real time the notice stays, fades included.</summary>
    public const float ShowSeconds = 8f;

    private const float FadeSeconds = 0.25f;

    // Figures in the interface's 1080-line reference space, scaled to the window's height.
    private const float ReferenceHeight = 1080f;
    private const float TextSize = 26f;
    private const float Margin = 24f;
    private const float MaxWidth = 1200f;
    private const float Radius = 12f;
    private const float Edge = 2f;
    private const float Stripe = 6f;
    private const int MaxLines = 3;

    private static readonly Color Panel = Color.FromHex("#1B222C", 0.92f);
    private static readonly Color EdgeColor = Color.FromHex("#2E3947");
    private static readonly Color Danger = Color.FromHex("#E5484D");
    private static readonly Color TextColor = Color.FromHex("#EEF1F4");

    private readonly List<string> _lines = new();
    private float _laidOutFor = -1f;

    public SaveWarningNotice(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        Message = "Progress will not be saved: " + reason;
    }

    public string Message { get; }

    /// <summary>Real seconds since the notice first ticked.</summary>
    public float Age { get; private set; }

    public bool IsShowing => Age < ShowSeconds;

    public bool CapturesPointer => false;

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight) =>
        Age += Math.Max(0f, unscaledDeltaTime);

    public void Draw(IPainter2D painter)
    {
        if (!IsShowing || painter.Width <= 0 || painter.Height <= 0)
        {
            return;
        }

        var s = painter.Height / ReferenceHeight;
        var margin = Margin * s;
        var size = TextSize * s;
        var width = Math.Min(MaxWidth * s, painter.Width - 2f * margin);
        var textWidth = Math.Max(1f, width - Stripe * s - 2f * margin);
        Layout(painter, size, textWidth);

        var lineHeight = size * 1.25f;
        var height = 2f * margin + _lines.Count * lineHeight;
        var alpha = Math.Clamp(Math.Min(Age, ShowSeconds - Age) / FadeSeconds, 0f, 1f);
        var card = new RectF((painter.Width - width) / 2f, painter.Height - margin - height, width, height);
        var radius = Radius * s;

        painter.FillRoundedRect(card, radius, Panel.WithAlpha(Panel.A * alpha));
        painter.StrokeRoundedRect(card, radius, Math.Max(1f, Edge * s), EdgeColor.WithAlpha(alpha));
        painter.FillRect(new RectF(card.X, card.Y + radius, Stripe * s, height - 2f * radius), Danger.WithAlpha(alpha));
        painter.PushClip(card);
        var x = card.X + Stripe * s + margin;
        for (var i = 0; i < _lines.Count; i++)
        {
            painter.DrawText(_lines[i], new Vector2(x, card.Y + margin + i * lineHeight), size, TextColor.WithAlpha(alpha));
        }

        painter.PopClip();
    }

    /// <summary>Word-wraps the message to the width; a word longer than a line (a path has no spaces) is broken inside.</summary>
    private void Layout(IPainter2D painter, float size, float width)
    {
        var key = size * 100000f + width;
        if (key == _laidOutFor)
        {
            return;
        }

        _laidOutFor = key;
        _lines.Clear();
        var line = "";
        foreach (var whole in Message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var word = whole;
            while (word.Length > 0)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (painter.MeasureText(candidate, size).X <= width)
                {
                    line = candidate;
                    break;
                }

                if (line.Length > 0)
                {
                    _lines.Add(line);
                    line = "";
                    continue;
                }

                var fits = Math.Max(1, FittingPrefix(painter, word, size, width));
                _lines.Add(word[..fits]);
                word = word[fits..];
            }
        }

        if (line.Length > 0)
        {
            _lines.Add(line);
        }

        if (_lines.Count > MaxLines)
        {
            _lines.RemoveRange(MaxLines, _lines.Count - MaxLines);
            _lines[^1] += " …";
        }
    }

    private static int FittingPrefix(IPainter2D painter, string word, float size, float width)
    {
        var fits = 0;
        for (int low = 1, high = word.Length; low <= high;)
        {
            var middle = (low + high) / 2;
            if (painter.MeasureText(word[..middle], size).X <= width)
            {
                fits = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return fits;
    }
}
