using Ridgeline.Engine.Audio;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Mission;

/// <summary>
/// What the radio says on a mission: the first stage's order to take cover, the calls that send the player on to
/// a later stage, and the ally's calls when he is badly hurt. Each line is a burst of radio chatter (a different
/// take of it per line, so repeated calls do not sound the same) with its words for the subtitles.
/// </summary>
public static class ObjectiveMarkerVoices
{
    public const string TakeCover = "OK, take cover!";

    public static IReadOnlyList<string> NextStage { get; } =
    [
        "Area clear. Move up to the next position!",
        "Good work. Push forward, next cover!",
        "They're falling back. Go, go, go!",
        "Hostiles down. Keep moving!",
    ];

    public static IReadOnlyList<string> AllyHurt { get; } =
    [
        "I'm hit! I'm hit!",
        "I can't hold out much longer. Cover me!",
    ];

    public static ObjectiveMarkerLine OkTakeCover(SoundBank bank) => Line(bank, TakeCover, 0);

    public static ObjectiveMarkerLine[] Next(SoundBank bank) => Lines(bank, NextStage);

    public static ObjectiveMarkerLine[] AllyWarnings(SoundBank bank) => Lines(bank, AllyHurt);

    private static ObjectiveMarkerLine[] Lines(SoundBank bank, IReadOnlyList<string> words)
    {
        var lines = new ObjectiveMarkerLine[words.Count];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = Line(bank, words[i], i + 1);
        }

        return lines;
    }

    private static ObjectiveMarkerLine Line(SoundBank bank, string words, int take) =>
        new(words, bank.Get(GameSounds.RadioChatter, take % SoundBank.VariantCount));
}
