using Ridgeline.Engine.Core;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Mission;

/// <summary>
/// Walks a mission through its stages until the objective marker's own stage logic takes over: each start
/// switches on the stage's wave, cover and marker (and off the previous stage's cover and marker), points the
/// marker's target at the stage's cover, and every frame it asks the mission to move on once the latest wave has
/// no soldier left in it. After the last stage the next request declares the mission cleared.
/// </summary>
/// <remarks>
/// A request while the latest wave still stands is ignored: the objectives panel's OK asks for a stage when the
/// first one has only just begun, and starting the second then would put two waves on the player at once.
/// </remarks>
public sealed class StageRunner : Behaviour, IStageTargets
{
    /// <summary>The marker whose target the player's auto-movement follows.</summary>
    public TargetObjective? Marker;

    /// <summary>The mission's marker set: child j marks stage j.</summary>
    public Transform? currentLevel;

    /// <summary>The mission's enemy container: child j is the wave of stage j.</summary>
    public Transform? Waves;

    /// <summary>The mission's cover set: child j is the cover of stage j; its first child is where the player settles.</summary>
    public Transform? Covers;

    /// <summary>Told to move on when a wave has fallen.</summary>
    public GamePlay? GP;

    /// <summary>Stages started so far; the next stage is number <see cref="ChildCount"/>.</summary>
    public int ChildCount;

    public int StageCount => currentLevel?.ChildCount ?? 0;

    public void UpDateTarget()
    {
        if (currentLevel == null || Waves == null || Covers == null)
        {
            return;
        }

        if (ChildCount >= 1 && Waves.GetChild(ChildCount - 1).ChildCount > 0)
        {
            return;
        }

        if (ChildCount >= currentLevel.ChildCount)
        {
            GameConstantLocal._levelCleared = true;
            return;
        }

        Waves.GetChild(ChildCount).GameObject.SetActive(true);
        var cover = Covers.GetChild(ChildCount);
        cover.GameObject.SetActive(true);
        currentLevel.GetChild(ChildCount).GameObject.SetActive(true);
        if (Marker != null)
        {
            Marker.target = cover.ChildCount > 0 ? cover.GetChild(0) : cover;
        }

        if (ChildCount >= 1)
        {
            Covers.GetChild(ChildCount - 1).GameObject.SetActive(false);
            currentLevel.GetChild(ChildCount - 1).GameObject.SetActive(false);
        }

        ChildCount++;
        if (ChildCount == currentLevel.ChildCount)
        {
            GameConstantLocal.lastEnemyCount = Waves.GetChild(ChildCount - 1).ChildCount;
        }
    }

    protected override void Update()
    {
        if (Waves != null && GP != null && ChildCount >= 1 && Waves.GetChild(ChildCount - 1).ChildCount == 0)
        {
            GP.SwitchNextPosition();
        }
    }
}
