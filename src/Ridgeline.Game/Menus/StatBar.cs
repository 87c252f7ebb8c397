using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>The stat bars of the weapon and character screens, easing toward the shown item's values.</summary>
public static class StatBar
{
    /// <summary>Share of the remaining gap a bar closes each frame.</summary>
    public const float Ease = 0.1f;

    /// <summary>Moves <paramref name="bar"/> one frame's share of the way toward <paramref name="target"/>.</summary>
    public static void Step(Image? bar, float target)
    {
        if (bar != null)
        {
            bar.FillAmount += (target - bar.FillAmount) * Ease;
        }
    }
}
