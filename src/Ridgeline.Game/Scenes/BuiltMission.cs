using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// What <see cref="MapBuilder.BuildMission"/> made of a mission: the map with the mission's start and stages,
/// a target marker for each stage (switched off), and what the mission's kind brings: the prison door with its
/// lock and the civilians behind it, or the ally with his route. Pieces a kind does not bring are null or empty.
/// </summary>
public sealed record BuiltMission(
    MissionInfo Mission,
    BuiltMap Map,
    IReadOnlyList<Transform> Markers,
    PrisonDoorParts? Prison,
    IReadOnlyList<SoldierParts> Civilians,
    IReadOnlyList<Vector3> CivilianDestinations,
    SoldierParts? Ally,
    IReadOnlyList<Vector3> AllyRoute);
