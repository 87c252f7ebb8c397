using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The cut-scene's fade panel: each time it is shown it darkens from clear to black over the first half of the
/// hand-over, so the swap from the shot to the player happens under full black. It is simply hidden after.
/// </summary>
public sealed class CutSceneFade : Behaviour
{
    private CanvasGroup? _group;
    private float _shown;

    protected override void Awake() => _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _shown = 0f;
        SetAlpha();
    }

    protected override void Update()
    {
        _shown += Engine.Time.DeltaTime;
        SetAlpha();
    }

    private void SetAlpha()
    {
        if (_group != null)
        {
            _group.Alpha = Math.Clamp(_shown / CutSceneHandler.FadeStepSeconds, 0f, 1f);
        }
    }
}
