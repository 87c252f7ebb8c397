using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Menus;

/// <summary>Fills the splash screen's ring over the splash delay, so the wait reads as progress.</summary>
public sealed class SplashProgress : Behaviour
{
    private Image? _image;
    private float _elapsed;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        _elapsed += Engine.Time.DeltaTime;
        if (_image != null)
        {
            _image.FillAmount = Math.Clamp(_elapsed / Splash.Delay, 0f, 1f);
        }
    }
}
