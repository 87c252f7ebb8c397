using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Turns a weapon model on its own until the player first drags it; from then on only the drag turns it, about
/// the world's vertical axis, by the drag's horizontal movement.
/// </summary>
/// <remarks>
/// A drag that the interface took (the pointer on a panel or a button, or a dialog over the screen) is not a
/// drag of the model: sliding off the Buy button must not spin the weapon.
/// </remarks>
public sealed class GunRotator : Behaviour
{
    /// <summary>Degrees per second of the turn on its own.</summary>
    public const float SpinSpeed = -90f * 2f;

    /// <summary>Degrees per pixel of horizontal drag.</summary>
    public const float DragDegreesPerPixel = -1.5f;

    public bool isRotation;

    protected override void Start() => isRotation = true;

    protected override void Update()
    {
        if (isRotation)
        {
            Transform.Rotate(new Vector3(0f, SpinSpeed * Engine.Time.DeltaTime, 0f));
        }

        var touch = GameServices.For(Engine).Touch;
        if (touch.TouchCount < 1 || Engine.Ui.PointerOverUi)
        {
            return;
        }

        var finger = touch.GetTouch(0);
        if (finger.Phase == TouchPhase.Moved)
        {
            isRotation = false;
            TurnAboutWorldUp(Transform, finger.DeltaPosition.X * DragDegreesPerPixel);
        }
    }

    internal static void TurnAboutWorldUp(Transform transform, float degrees) =>
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * transform.Rotation;
}
