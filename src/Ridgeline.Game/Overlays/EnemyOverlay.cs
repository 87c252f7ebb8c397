using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Overlays;

/// <summary>Builds the mission's enemy overlay: its own canvas, the display and the two templates beside it.</summary>
public static class EnemyOverlay
{
    public static readonly Vector2 BarSize = new(150f, 34f);

    public static readonly Vector2 ArrowSize = new(56f, 56f);

    /// <summary>
    /// A canvas at <paramref name="sortOrder"/> (under the HUD, so buttons stay on top) whose stretched child
    /// carries the <see cref="EnemyDisplayManager"/>. The templates are switched-off siblings of that child, so
    /// the display's own children are only ever its bars and arrows.
    /// </summary>
    public static EnemyDisplayManager Create(GameEngine engine, Actor? player, int sortOrder = 0)
    {
        var canvas = UiFactory.CreateCanvas(engine, "Enemy Overlay", sortOrder);
        var display = UiFactory.CreateStretched(canvas.Transform, "Enemy Display").GameObject.AddComponent<EnemyDisplayManager>();

        var bar = HealthBar.Create(canvas.Transform, BarSize, withPercent: false, "Enemy Health Template");
        bar.GameObject.SetActive(false);

        var arrowRect = UiFactory.CreateRect(canvas.Transform, "Enemy Arrow Template", ArrowSize);
        var arrow = arrowRect.GameObject.AddComponent<EdgeArrow>();
        arrow.Color = Palette.Danger;
        // Markers must never swallow a press meant for the mission's buttons.
        arrow.RaycastTarget = false;
        arrowRect.GameObject.SetActive(false);

        display.HealthPrototype = bar.RectTransform;
        display.ArrowPrototype = arrowRect;
        display.Player = player;
        return display;
    }
}
