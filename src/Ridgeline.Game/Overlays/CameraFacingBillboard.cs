using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Game.Overlays;

/// <summary>
/// Keeps an enemy's small world-space bar parallel to the screen, fills it with the enemy's health fraction and
/// switches it off once that fraction is not above 0. The filled image is the image on the object's child 1.
/// </summary>
/// <remarks>
/// The field names are those the game's scenes use. A bar switched off at zero health gets no more frames, so it
/// stays hidden even if its enemy is revived; that is intended, dead enemies are removed by the mission.
/// </remarks>
public sealed class CameraFacingBillboard : Behaviour
{
    /// <summary>The camera faced; taken from the engine's main camera, not set in the scene.</summary>
    public Camera? m_Camera;

    /// <summary>The health of the enemy this bar belongs to; set in the scene.</summary>
    public CharacterHealth? CH;

    private Image? _fill;

    protected override void Start()
    {
        Engine.Log.Log("Checking Enemy Health : Start");
        m_Camera = Engine.Render.MainCamera;
    }

    protected override void Update()
    {
        if (m_Camera == null || !m_Camera.IsAlive)
        {
            m_Camera = Engine.Render.MainCamera;
            return;
        }

        var view = m_Camera.Transform;
        Transform.LookAt(Transform.Position + view.Forward, view.Up);

        // Missing scene data is not repaired: no child 1 or no health is a loud error every frame.
        _fill ??= Transform.GetChild(1).GameObject.GetComponent<Image>()
            ?? throw new InvalidOperationException($"Child 1 of '{Name}' has no image to fill.");
        var ratio = CH!.Health / CH.MaxHealth;
        _fill.FillAmount = ratio;
        Engine.Log.Log("Checking Enemy Health : " + ratio.ToString(CultureInfo.InvariantCulture));

        // Written as "not above" so that 0 / 0 (not a number) also hides the bar.
        if (!(ratio > 0f))
        {
            GameObject.SetActive(false);
        }
    }
}
