using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The objective marker of a mission: it starts the stages one after the other, announces each one over the
/// radio, moves on when the wave of the stage it started last has no one left in it, and declares the mission
/// cleared after the last stage. <see cref="target"/> is where the player goes next; the player's auto-movement
/// reads it when told to move on.
/// </summary>
/// <remarks>
/// Its own children are the marker sets, one per mission in mission order; <see cref="levelManager"/> holds one
/// enemy container per mission (a child per stage, whose children are that stage's enemies) and
/// <see cref="coverManager"/> one cover set per mission (a child per stage). The scene keeps every stage child
/// switched off; this switches them on stage by stage. A dead enemy leaves its wave a moment after it falls, so a
/// wave with no children is a wave that has fallen.
/// </remarks>
public sealed class TargetObjective : Behaviour, IStageTargets
{
    // Field names are fixed by the game's design.

    /// <summary>The current stage's target marker: the next destination.</summary>
    public Transform? target;

    public Transform? levelManager;

    public Transform? coverManager;

    /// <summary>The announcement of the first stage.</summary>
    public ObjectiveMarkerLine? okTakeCoverClip;

    /// <summary>Announcements of the later stages, one picked at random each time.</summary>
    public ObjectiveMarkerLine[] nextSoundClip = [];

    /// <summary>Plays the announcements; taken from its own object when created.</summary>
    public AudioSource? audioSource;

    /// <summary>The running mission's marker set: child <c>LevelNo</c> − 1 of its own transform.</summary>
    public Transform? currentLevel;

    /// <summary>Stages started so far; the next stage is number <see cref="ChildCount"/>. It only grows.</summary>
    public int ChildCount;

    /// <summary>0: the first stage starts silently (a cut-scene or the briefing is talking); 1: every stage start is announced.</summary>
    public int CutSceneCheck;

    /// <summary>
    /// The mission controller's move-on step, which starts the next stage and then sends the player to
    /// <see cref="target"/>. Without a controller the marker starts the stage itself.
    /// </summary>
    public Action? SwitchNextPosition;

    /// <summary>Where the words of the announcements are shown; none shows no subtitles.</summary>
    public ObjectiveMarkerSubtitles? Subtitles;

    /// <summary>Picks the later stages' announcements; a seeded one gives a repeatable mission.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Raised with each stage number as it starts, after its objects are on.</summary>
    public event Action<int>? StageStarted;

    /// <summary>Raised with each announcement as it plays.</summary>
    public event Action<ObjectiveMarkerLine>? Announced;

    /// <summary>The running mission's enemy container (child <c>LevelNo</c> − 1 of <see cref="levelManager"/>).</summary>
    public Transform? Waves => MissionChild(levelManager);

    /// <summary>The running mission's cover set (child <c>LevelNo</c> − 1 of <see cref="coverManager"/>).</summary>
    public Transform? Covers => MissionChild(coverManager);

    /// <inheritdoc />
    public bool WaveStanding => ChildCount >= 1 && StageChild(Waves, ChildCount - 1)?.ChildCount > 0;

    /// <summary>
    /// Starts the next stage, or declares the mission cleared when every stage has started. Called through the
    /// mission controller's move-on step, which afterwards sends the player to <see cref="target"/>.
    /// </summary>
    public void UpDateTarget()
    {
        currentLevel ??= MissionChild(Transform);
        if (currentLevel == null)
        {
            return;
        }

        var stages = currentLevel.ChildCount;
        if (ChildCount >= stages)
        {
            GameConstantLocal._levelCleared = true;
            return;
        }

        target = currentLevel.GetChild(ChildCount);
        var waves = Waves;
        var covers = Covers;
        StageChild(waves, ChildCount)?.GameObject.SetActive(true);
        StageChild(covers, ChildCount)?.GameObject.SetActive(true);
        target.GameObject.SetActive(true);

        if (CutSceneCheck == 1)
        {
            Announce(ChildCount == 0 ? okTakeCoverClip : PickNext());
        }
        else
        {
            CutSceneCheck = 1;
        }

        if (ChildCount >= 1)
        {
            StageChild(covers, ChildCount - 1)?.GameObject.SetActive(false);
            currentLevel.GetChild(ChildCount - 1).GameObject.SetActive(false);
        }

        ChildCount += 1;
        if (ChildCount == stages)
        {
            GameConstantLocal.lastEnemyCount = StageChild(waves, stages - 1)?.ChildCount ?? 0;
        }

        StageStarted?.Invoke(ChildCount - 1);
    }

    protected override void Awake()
    {
        audioSource = GetComponent<AudioSource>();
        currentLevel = MissionChild(Transform);
    }

    protected override void Update()
    {
        if (ChildCount < 1)
        {
            return;
        }

        // Only the wave of the stage started last is watched: an earlier wave still standing fights on beside it.
        var wave = StageChild(Waves, ChildCount - 1);
        if (wave == null || wave.ChildCount == 0)
        {
            MoveOn();
        }
    }

    private void MoveOn()
    {
        if (SwitchNextPosition != null)
        {
            SwitchNextPosition();
        }
        else
        {
            UpDateTarget();
        }
    }

    private ObjectiveMarkerLine? PickNext() => nextSoundClip.Length == 0 ? null : nextSoundClip[Random.Next(nextSoundClip.Length)];

    private void Announce(ObjectiveMarkerLine? line)
    {
        if (line == null)
        {
            return;
        }

        audioSource?.PlayOneShot(line.Sound);
        Subtitles?.Show(line);
        Announced?.Invoke(line);
    }

    private static Transform? MissionChild(Transform? container)
    {
        var index = GameConstantLocal.LevelNo - 1;
        return container != null && index >= 0 && index < container.ChildCount ? container.GetChild(index) : null;
    }

    private static Transform? StageChild(Transform? set, int stage) =>
        set != null && stage >= 0 && stage < set.ChildCount ? set.GetChild(stage) : null;
}
