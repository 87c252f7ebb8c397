namespace Ridgeline.Game.Content;

/// <summary>The whole of content/missions.json: every mission, in mission order.</summary>
public sealed record MissionsFile(IReadOnlyList<MissionInfo> Missions);
