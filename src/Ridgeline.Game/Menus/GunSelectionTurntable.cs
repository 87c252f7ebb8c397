using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The showcase turn the weapon and character screens share: the shown model turns about its own vertical axis,
/// and pointing at it sets the sense of the turn, positive in the left half of the screen and negative in the
/// right. The ray is cast every frame, touched or not, from the last pointer position.
/// </summary>
public static class GunSelectionTurntable
{
    /// <param name="autoRotate">The screen's "turns by itself this frame" flag.</param>
    /// <param name="autoRotateAtStart">The flag's value when the screen started; while set, the turn always resumes.</param>
    public static void Step(GameEngine engine, Transform model, ref bool autoRotate, bool byDrag, float speed, ref float direction, ref bool raycastTarget, bool autoRotateAtStart)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(model);
        if (autoRotate)
        {
            model.Rotate(new Vector3(0f, speed * engine.Time.DeltaTime * direction, 0f));
        }

        if (!byDrag)
        {
            return;
        }

        var camera = engine.Render.MainCamera;
        if (camera != null)
        {
            var pointer = engine.Input.PointerPosition;
            if (engine.Physics.Raycast(camera.ScreenPointToRay(pointer), out var hit))
            {
                if (hit.Transform != null && hit.Transform.IsChildOf(model))
                {
                    autoRotate = false;
                    raycastTarget = true;
                }
                else
                {
                    raycastTarget = false;
                    if (autoRotateAtStart)
                    {
                        autoRotate = true;
                    }
                }
            }

            if (raycastTarget)
            {
                direction = camera.ScreenToViewport(pointer).X < 0.5f ? 1f : -1f;
            }
        }

        if (autoRotateAtStart)
        {
            autoRotate = true;
        }

        raycastTarget = false;
    }
}
