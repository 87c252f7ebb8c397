using System.Collections;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Mission;

/// <summary>
/// Types the running mission's briefing into its text widget letter by letter, a key stroke heard with each
/// letter, while the mission's voice-over plays once. Typing counts game time, so it stands still while the
/// mission is frozen.
/// </summary>
public sealed class UITextTypeWriter : Behaviour
{
    // Field names are fixed by the game's design ("tpying" included).

    /// <summary>Entry m − 1 is mission m's briefing.</summary>
    public string[] missionStatement = [];

    /// <summary>Entry m − 1 is mission m's voice-over.</summary>
    public AudioClip[] voiceOver = [];

    /// <summary>Plays the voice-over; taken from its own object.</summary>
    public AudioSource? audioSource;

    /// <summary>Plays the key strokes.</summary>
    public AudioSource? tpyingSound;

    /// <summary>The key-stroke sound.</summary>
    public AudioClip? tpyingClip;

    /// <summary>Its own text widget.</summary>
    public Text? txt;

    /// <summary>The text being typed.</summary>
    public string story = string.Empty;

    /// <summary>Raised with each letter as it is typed.</summary>
    public event Action<char>? Typed;

    /// <summary>True once the last letter is in.</summary>
    public bool Finished { get; private set; }

    /// <summary>The typing routine: one letter, one key stroke, then 0.075 s of game time, to the last letter.</summary>
    public IEnumerator PlayText() => UITextTypeWriterLevel1.TypeOut(this, story, txt, tpyingSound, tpyingClip, c => Typed?.Invoke(c), () => Finished = true);

    // Start rather than Awake: the scene sets the texts and clips after adding the component, and they must be in
    // place before the first letter goes down.
    protected override void Start()
    {
        txt ??= GetComponent<Text>();
        audioSource ??= GetComponent<AudioSource>();
        var index = GameConstantLocal.LevelNo - 1;
        story = index >= 0 && index < missionStatement.Length ? missionStatement[index] : string.Empty;
        if (txt != null)
        {
            txt.Value = string.Empty;
        }

        StartCoroutine(PlayText());
        if (index >= 0 && index < voiceOver.Length && audioSource != null)
        {
            audioSource.PlayOneShot(voiceOver[index]);
        }
    }
}
