using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Mission;

/// <summary>
/// Takes every key and click while a kill shot holds the screen: any of them skips the rest of it, and none
/// reaches the mission beneath (the key that skips must not also pause or throw a grenade). It shows a line
/// saying so. A frozen game (the pause menu after the window lost focus) keeps its input.
/// </summary>
/// <remarks>
/// Presses in the first <see cref="GraceSeconds"/> of real time do not count: a player clicking away at the last
/// enemy would otherwise skip the shot he has just fired.
/// </remarks>
internal sealed class KillShotSkip : IScreenOverlay
{
    public const string Hint = "Press any key to skip";
    public const float GraceSeconds = 0.3f;

    private const float BottomGap = 150f;
    private const float Height = 64f;

    private readonly KillShotBullet _bullet;
    private float _shown;

    public KillShotSkip(KillShotBullet bullet) => _bullet = bullet;

    public bool CapturesPointer => _bullet.HoldsScreen && _bullet.Engine.Time.TimeScale > 0f;

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        if (!CapturesPointer)
        {
            _shown = 0f;
            return;
        }

        _shown += Math.Max(0f, unscaledDeltaTime);
        if (_shown < GraceSeconds)
        {
            return;
        }

        if (input.AnyKeyDown || input.GetButtonDown(PointerButton.Left) || input.GetButtonDown(PointerButton.Right) || input.GetButtonDown(PointerButton.Middle))
        {
            _bullet.Skip();
        }
    }

    public void Draw(IPainter2D painter)
    {
        if (!CapturesPointer)
        {
            return;
        }

        var s = Math.Max(painter.Height, 1) / 1080f;
        var size = Palette.SmallSize * s;
        var margin = Palette.TextMargin * s;
        var text = painter.MeasureText(Hint, size);
        var card = new RectF((painter.Width - text.X) / 2f - margin, painter.Height - (BottomGap + Height) * s, text.X + 2f * margin, Height * s);
        var radius = Palette.ButtonRadius * s;
        painter.FillRoundedRect(card, radius, Palette.Panel);
        painter.StrokeRoundedRect(card, radius, Math.Max(1f, Palette.EdgeWidth * s), Palette.PanelEdge);
        painter.DrawText(Hint, new Vector2(card.X + margin, card.Y + (card.Height - text.Y) / 2f), size, Palette.Text);
    }
}
