using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>The stat bars of the weapon and character screens, easing toward the shown item's values.</summary>
public static class StatBar
{
    /// <summary>Share of the remaining gap a bar closes each frame.</summary>
    public const float Ease = 0.1f;

    /// <summary>
    /// A gap below this lands the bar on its value: far under a pixel of any bar, and otherwise the easing would
    /// go on changing the screen for some 150 frames after the bar looks still, which keeps a settled screen from
    /// being shown from its kept image.
    /// </summary>
    public const float Settled = 0.0005f;

    /// <summary>Moves <paramref name="bar"/> one frame's share of the way toward <paramref name="target"/>.</summary>
    public static void Step(Image? bar, float target)
    {
        if (bar != null)
        {
            var next = bar.FillAmount + (target - bar.FillAmount) * Ease;
            bar.FillAmount = MathF.Abs(target - next) < Settled ? target : next;
        }
    }
}
