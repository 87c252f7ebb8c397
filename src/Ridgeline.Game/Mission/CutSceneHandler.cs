using System.Collections;
using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Mission;

/// <summary>
/// A mission's opening cut-scene: it runs once when its object starts, with the mission interface hidden, then
/// fades through black to the player and the objectives panel and leaves the mission frozen until the
/// objectives' OK sets time going again. It ends switched off.
/// </summary>
public sealed class CutSceneHandler : Behaviour
{
    /// <summary>Seconds of the fade on each side of the hand-over.</summary>
    public const float FadeStepSeconds = 0.25f;

    /// <summary>Seconds of game time the cut-scene plays before the fade.</summary>
    public float cutSceneTime = 10f;

    /// <summary>The mission controller's objects; the scene hands them over before the cut-scene starts.</summary>
    public CutSceneCast? GP;

    /// <summary>Raised when the fade is over and the objectives are up, the mission frozen.</summary>
    public event Action? Ended;

    private bool _over;

    protected override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        var gp = GP ?? new CutSceneCast();
        SetInterfaceAlpha(gp, 0f);
        yield return new WaitForSeconds(cutSceneTime);

        gp.fadeScreen?.SetActive(true);
        yield return new WaitForSeconds(FadeStepSeconds);

        gp.sniperGirlCutScene?.SetActive(false);
        gp.player?.SetActive(true);
        gp.StoryPanel?.SetActive(false);
        gp.ObjectivePanel?.SetActive(true);
        yield return new WaitForSeconds(FadeStepSeconds);

        gp.fadeScreen?.SetActive(false);
        SetInterfaceAlpha(gp, 1f);
        // Frozen for the objectives panel; its OK sets the time scale back to 1.
        Engine.Time.TimeScale = 0f;
        Ended?.Invoke();
        // Switched off from the next update rather than from inside this routine: an object switched off stops
        // its routines, this one included, in the middle of its own step.
        _over = true;
    }

    protected override void Update()
    {
        if (_over)
        {
            GameObject.SetActive(false);
        }
    }

    private static void SetInterfaceAlpha(CutSceneCast gp, float alpha)
    {
        if (gp.canvasGroup != null)
        {
            gp.canvasGroup.Alpha = alpha;
        }
    }
}
