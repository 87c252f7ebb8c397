using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Services.Drawing;

namespace Ridgeline.Services.Notifications;

/// <summary>
/// Delivered notifications as small slate cards at the top right, each for <see cref="ShowSeconds"/> of real time,
/// at most <see cref="MaxVisible"/> at once with the rest waiting their turn. It also asks its owner for due
/// notifications twice a second: the store is a database, and once a frame would be disk work for nothing.
/// A press on a toast dismisses it and is the toast's alone: nothing beneath hears it.
/// </summary>
public sealed class NotificationToasts : IScreenOverlay
{
    public const float ShowSeconds = 4f;
    public const int MaxVisible = 3;
    private const float PollSeconds = 0.5f;
    private const float FadeSeconds = 0.2f;
    private const float CardWidth = 520f;
    private const float Gap = 12f;
    private const int MaxBodyLines = 3;

    private readonly LocalNotifications _owner;
    private readonly Queue<ScheduledNotification> _waiting = new();
    private readonly List<NotificationToast> _visible = new();
    private float _sincePoll = PollSeconds;

    internal NotificationToasts(LocalNotifications owner) => _owner = owner;

    /// <summary>Toasts cover only their own cards, never the whole screen.</summary>
    public bool CapturesPointer => false;

    /// <summary>The notifications on screen now, oldest first.</summary>
    public IReadOnlyList<ScheduledNotification> Showing => _visible.ConvertAll(static t => t.Notification);

    public int WaitingCount => _waiting.Count;

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        var dt = Math.Max(0f, unscaledDeltaTime);
        _sincePoll += dt;
        if (_sincePoll >= PollSeconds)
        {
            _sincePoll = 0f;
            _owner.DeliverDue();
        }

        if (input.TryGetButtonDown(PointerButton.Left, out var at))
        {
            for (var i = _visible.Count - 1; i >= 0; i--)
            {
                if (_visible[i].Card.Contains(at))
                {
                    input.ConsumePointer();
                    _visible.RemoveAt(i);
                    break;
                }
            }
        }

        for (var i = _visible.Count - 1; i >= 0; i--)
        {
            _visible[i].Age += dt;
            if (_visible[i].Age >= ShowSeconds)
            {
                _visible.RemoveAt(i);
            }
        }

        while (_visible.Count < MaxVisible && _waiting.Count > 0)
        {
            _visible.Add(new NotificationToast(_waiting.Dequeue()));
        }
    }

    public void Draw(IPainter2D painter)
    {
        var s = OverlayScale.For(painter.Height);
        var m = Palette.TextMargin * s;
        var width = Math.Min(CardWidth * s, painter.Width - 2f * m);
        var x = painter.Width - m - width;
        var y = m;
        var titleSize = Palette.BodySize * s;
        var bodySize = Palette.SmallSize * s;
        var stripe = 6f * s;
        var textX = x + stripe + m;
        var textWidth = Math.Max(1f, width - stripe - 2f * m);
        foreach (var toast in _visible)
        {
            toast.Body.Layout(painter, toast.Notification.Text, bodySize, textWidth);
            var lines = Math.Min(toast.Body.Lines.Count, MaxBodyLines);
            var height = m + titleSize * 1.2f + lines * toast.Body.LineHeight + m;
            var alpha = Math.Clamp(Math.Min(toast.Age, ShowSeconds - toast.Age) / FadeSeconds, 0f, 1f);

            // Slides in from the right as it fades in, then fades out in place.
            var slide = toast.Age < FadeSeconds ? (1f - alpha) * 40f * s : 0f;
            var card = new RectF(x + slide, y, width, height);
            toast.Card = card;
            var radius = Palette.ButtonRadius * s;
            painter.FillRoundedRect(card, radius, Palette.Panel.WithAlpha(Palette.Panel.A * alpha));
            painter.StrokeRoundedRect(card, radius, Math.Max(1f, Palette.EdgeWidth * s), Palette.PanelEdge.WithAlpha(alpha));
            painter.FillRect(new RectF(card.X, card.Y + radius, stripe, height - 2f * radius), Palette.Accent.WithAlpha(alpha));

            painter.PushClip(card);
            var textLeft = textX + slide;
            painter.DrawText(toast.Notification.Title, new Vector2(textLeft, card.Y + m), titleSize, Palette.Text.WithAlpha(alpha));
            for (var i = 0; i < lines; i++)
            {
                var line = toast.Body.Lines[i];
                painter.DrawText(line, new Vector2(textLeft, card.Y + m + titleSize * 1.2f + i * toast.Body.LineHeight), bodySize, Palette.TextSecondary.WithAlpha(alpha));
            }

            painter.PopClip();
            y += height + Gap * s;
        }
    }

    internal void Enqueue(ScheduledNotification notification) => _waiting.Enqueue(notification);

    internal void Clear()
    {
        _waiting.Clear();
        _visible.Clear();
    }
}
