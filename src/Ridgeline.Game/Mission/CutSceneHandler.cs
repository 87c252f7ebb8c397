using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;

namespace Ridgeline.Game.Mission;

/// <summary>
/// A mission's opening cut-scene: it runs once when its object starts, with the mission interface hidden and
/// its actor standing in for the player, then fades through black to the player and the objectives panel and
/// leaves the mission frozen until the objectives' OK sets time going again. It ends switched off.
/// </summary>
public sealed class CutSceneHandler : Behaviour
{
    /// <summary>Seconds of the fade on each side of the hand-over.</summary>
    public const float FadeStepSeconds = 0.25f;

    /// <summary>Seconds of game time the cut-scene plays before the fade.</summary>
    public float cutSceneTime = 10f;

    /// <summary>
    /// The mission controller's objects; taken from the scene's <see cref="GamePlay"/> when the cut-scene starts
    /// unless handed over before.
    /// </summary>
    public CutSceneCast? GP;

    private bool _skipped;

    /// <summary>Raised when the fade is over and the objectives are up, the mission frozen.</summary>
    public event Action? Ended;

    /// <summary>True from the start until the fade begins: the shot is what the player is watching.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True once the routine has run to its end.</summary>
    public bool IsOver { get; private set; }

    /// <summary>Cuts the shot short: the fade starts in the next frame, and the rest runs as it would have.</summary>
    public void Skip() => _skipped = IsPlaying;

    protected override void Start()
    {
        if (GP == null && Engine.Scenes.FindObjectOfType<GamePlay>() is { } gamePlay)
        {
            GP = CutSceneCast.From(gamePlay);
        }

        // The actor takes the player's place for the shot; the hand-over below swaps them back.
        GP?.player?.SetActive(false);
        GP?.sniperGirlCutScene?.SetActive(true);
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        var gp = GP ?? new CutSceneCast();
        SetInterfaceAlpha(gp, 0f);
        IsPlaying = true;
        // Counted frame by frame rather than one wait, so that a skip can end it early.
        for (var left = cutSceneTime; left > 0f && !_skipped; left -= Engine.Time.DeltaTime)
        {
            yield return null;
        }

        IsPlaying = false;
        gp.fadeScreen?.SetActive(true);
        yield return new WaitForSeconds(FadeStepSeconds);

        gp.sniperGirlCutScene?.SetActive(false);
        gp.player?.SetActive(true);
        gp.StoryPanel?.SetActive(false);
        gp.ObjectivePanel?.SetActive(true);
        yield return new WaitForSeconds(FadeStepSeconds);

        gp.fadeScreen?.SetActive(false);
        SetInterfaceAlpha(gp, 1f);
        // Frozen for the objectives panel; its OK sets the time scale back to 1. An OK pressed under the fade has
        // been and gone, and freezing after it would leave the mission stopped for good.
        if (gp.ObjectivePanel == null || gp.ObjectivePanel.ActiveSelf)
        {
            Engine.Time.TimeScale = 0f;
        }

        IsOver = true;
        Ended?.Invoke();
    }

    protected override void Update()
    {
        // Esc, the key a desktop player reaches for to get past a cut-scene, cuts it short as Continue does.
        if (IsPlaying && Engine.Input.GetKeyDown(Key.Escape))
        {
            Skip();
        }

        // Switched off from the next update rather than from inside the routine: an object switched off stops
        // its routines, this one included, in the middle of its own step. Updates run at a time scale of 0 too.
        if (IsOver)
        {
            GameObject.SetActive(false);
        }
    }

    private static void SetInterfaceAlpha(CutSceneCast gp, float alpha)
    {
        if (gp.canvasGroup != null)
        {
            gp.canvasGroup.Alpha = alpha;
            // A hidden interface takes no keys either: a store or an ad offer opened unseen under the shot
            // would be waiting when it ends.
            gp.canvasGroup.Interactable = alpha > 0f;
        }
    }
}
