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

    // Field names are fixed by the game's design ("tpying" included).

    public AudioSource? audioSource;

    public AudioSource? tpyingSound;

    public AudioClip? tpyingClip;

    public Text? txt;

    public string story = string.Empty;

    public event Action<char>? Typed;

    public bool Finished { get; private set; }

    public IEnumerator PlayText() => TypeOut(this, story, txt, tpyingSound, tpyingClip, c => Typed?.Invoke(c), () => Finished = true);

    /// <summary>
    /// The typing both typewriters share: letter i goes down at i × <see cref="LetterSeconds"/> of game time and
    /// the routine ends one letter's time after the last. The letters are timed against the game clock, not one
    /// wait per letter, since such a wait ends only on a frame and would stretch every letter to whole frames.
    /// </summary>
    internal static IEnumerator TypeOut(Behaviour owner, string story, Text? txt, AudioSource? keys, AudioClip? key, Action<char> typed, Action finished)
    {
        var elapsed = 0.0;
        var next = 0;
        var end = story.Length * (double)LetterSeconds;
        while (next < story.Length || elapsed < end - 1e-6)
        {
            while (next < story.Length && next * (double)LetterSeconds <= elapsed + 1e-6)
            {
                var letter = story[next++];
                if (txt != null)
                {
                    txt.Value += letter;
                }

                if (keys != null && key != null)
                {
                    keys.PlayOneShot(key);
                }

                typed(letter);
            }

            yield return null;
            elapsed += owner.Engine.Time.DeltaTime;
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
