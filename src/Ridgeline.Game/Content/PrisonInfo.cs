namespace Ridgeline.Game.Content;

/// <summary>
/// The prison of a prison mission: the door (the id of a prison-door prop on the mission's map), how much fire
/// its lock takes before it breaks, and the civilians behind it.
/// </summary>
public sealed record PrisonInfo(string Door, float LockHealth, IReadOnlyList<CivilianInfo> Civilians);
