using System.Collections;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Mission;

/// <summary>
/// Types out the text its widget holds (the first mission's opening story) letter by letter with a key stroke
/// for each letter; it has no voice-over.
/// </summary>
public sealed class UITextTypeWriterLevel1 : Behaviour
{
    /// <summary>Seconds of game time between two letters.</summary>
    public const float LetterSeconds = 0.075f;

    private static readonly WaitForSeconds LetterWait = new(LetterSeconds);

    // Field names are fixed by the game's design ("tpying" included).

    public AudioSource? audioSource;

    public AudioSource? tpyingSound;

    public AudioClip? tpyingClip;

    public Text? txt;

    public string story = string.Empty;

    public event Action<char>? Typed;

    public bool Finished { get; private set; }

    public IEnumerator PlayText() => TypeOut(story, txt, tpyingSound, tpyingClip, c => Typed?.Invoke(c), () => Finished = true);

    /// <summary>The typing both typewriters share.</summary>
    internal static IEnumerator TypeOut(string story, Text? txt, AudioSource? keys, AudioClip? key, Action<char> typed, Action finished)
    {
        foreach (var letter in story)
        {
            if (txt != null)
            {
                txt.Value += letter;
            }

            if (keys != null && key != null)
            {
                keys.PlayOneShot(key);
            }

            typed(letter);
            yield return LetterWait;
        }

        finished();
    }

    protected override void Start()
    {
        txt ??= GetComponent<Text>();
        audioSource ??= GetComponent<AudioSource>();
        story = txt?.Value ?? string.Empty;
        if (txt != null)
        {
            txt.Value = string.Empty;
        }

        StartCoroutine(PlayText());
    }
}
