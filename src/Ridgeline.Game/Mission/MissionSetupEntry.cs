using Ridgeline.Game.Content;

namespace Ridgeline.Game.Mission;

/// <summary>
/// What the set-up arms for one mission: its kind, its clock, the head shots the head-shot star asks for (0 where
/// the kind arms none), the seconds the time star asks to have left (0 where none), and the two texts of the
/// objectives panel.
/// </summary>
public sealed record MissionSetupEntry(
    int LevelNo,
    MissionKind Kind,
    float Clock,
    int HeadShotsRequired,
    float CompleterInGivenTimeRequired,
    string MissionText,
    string SecondaryMissionText);
