namespace Ridgeline.Game.Content;

/// <summary>
/// One mission as content/missions.json describes it: the map it is fought on, its kind and clock, where the
/// player starts, its stages in the order they are fought (each naming a cover on the map), and what its kind
/// brings: the prison for a prison mission, the ally for an ally mission. The briefing is typed out letter by
/// letter while its voice-over plays.
/// </summary>
/// <param name="Number">The mission's number, from 1; written out so a reader of the file need not count.</param>
/// <param name="Map">The id of a map in content/maps/.</param>
/// <param name="Clock">Seconds on the mission clock at the start.</param>
/// <param name="HeadShots">Head shots the head-shot star asks for; 0 where the mission's kind arms no such star.</param>
/// <param name="VoiceOver">The name of the voice-over clip spoken over the briefing.</param>
/// <param name="CutScene">The opening shot the mission starts with; null for a mission that goes straight to its briefing.</param>
public sealed record MissionInfo(
    int Number,
    string Map,
    MissionKind Kind,
    float Clock,
    MissionStartInfo Start,
    IReadOnlyList<StageInfo> Stages,
    string Briefing,
    string VoiceOver,
    int HeadShots = 0,
    PrisonInfo? Prison = null,
    AllyInfo? Ally = null,
    CutSceneInfo? CutScene = null);
