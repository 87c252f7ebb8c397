using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Economy;

/// <summary>
/// Lets a drag turn the shown character about the world's vertical axis, as a finger would, at the weapon
/// model's rate. Unlike the weapon's turner it never spins on its own: the character screen's own turn does that.
/// </summary>
public sealed class CharacterDrag : Behaviour
{
    protected override void Update()
    {
        var touch = GameServices.For(Engine).Touch;
        if (touch.TouchCount < 1 || Engine.Ui.PointerOverUi)
        {
            return;
        }

        var finger = touch.GetTouch(0);
        if (finger.Phase == TouchPhase.Moved)
        {
            GunRotator.TurnAboutWorldUp(Transform, finger.DeltaPosition.X * GunRotator.DragDegreesPerPixel);
        }
    }
}
