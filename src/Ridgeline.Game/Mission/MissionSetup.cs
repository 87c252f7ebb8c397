using System.Globalization;
using Ridgeline.Game.Content;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The set-up table of the thirty missions: the kind comes from the mission number (assault, prison and ally take
/// turns), the briefing line from a cycle of six, and the clock and head-shot count from the mission's content.
/// The prison kind's time star is the clock less <see cref="TimeStarMargin"/> seconds.
/// </summary>
public static class MissionSetup
{
    public const float TimeStarMargin = 75f;

    /// <summary>Briefing lines by mission number mod 6 (index 0 is for 6, 12, ...).</summary>
    public static readonly IReadOnlyList<string> MissionTexts =
    [
        "Are you ready to tested with your sniper skills? Kill all the enemies.",
        "March forward safely and eliminate all the enemies attacking you.",
        "Kill all the enemies guarding the prison.",
        "Your partner is in danger, pick up the sniper and protect your brother.",
        "Clear the area and kill all the intruders, leave none alive.",
        "Rescue the civilians by neutralizing all threats.",
    ];

    /// <summary>The kind of mission <paramref name="levelNo"/>: 1 mod 3 assault, 2 prison, 0 ally.</summary>
    public static MissionKind KindOf(int levelNo) => (levelNo % 3) switch
    {
        1 => MissionKind.Assault,
        2 => MissionKind.Prison,
        _ => MissionKind.Ally,
    };

    /// <summary>Whether mission <paramref name="levelNo"/> is played by the last character rather than the chosen one.</summary>
    public static bool UsesLastCharacter(int levelNo) => levelNo % 3 == 0;

    /// <summary>The set-up of mission <paramref name="levelNo"/>, or null outside 1 to the number of missions.</summary>
    public static MissionSetupEntry? For(int levelNo, IReadOnlyList<MissionInfo> missions)
    {
        ArgumentNullException.ThrowIfNull(missions);
        if (levelNo < 1 || levelNo > missions.Count)
        {
            return null;
        }

        var mission = missions[levelNo - 1];
        var kind = KindOf(levelNo);
        var clock = mission.Clock;
        var text = MissionTexts[levelNo % 6];
        var h = mission.HeadShots;
        return kind switch
        {
            MissionKind.Assault => new MissionSetupEntry(levelNo, kind, clock, h, 0f, text,
                "* Kill all enemy soldiers in the area.\n ** Take at least " + h.ToString(CultureInfo.InvariantCulture) + " head shot.\n *** Complete the mission with 50% or more health."),
            MissionKind.Prison => new MissionSetupEntry(levelNo, kind, clock, 0, clock - TimeStarMargin, text,
                "* Kill all enemy soldiers in the area.\n ** Break the prison lock to free the civilians.\n *** Complete the mission within " + (clock - TimeStarMargin).ToString(CultureInfo.InvariantCulture) + " seconds."),
            _ => new MissionSetupEntry(levelNo, kind, clock, h, 0f, text,
                "* Take at least " + h.ToString(CultureInfo.InvariantCulture) + " head shot.\n ** Kill all the enemy soldiers.\n *** Complete the mission with 50% or more Ally health."),
        };
    }

    /// <summary>Arms the objectives of <paramref name="entry"/> in the run state; the mission fields must have been reset.</summary>
    public static void Arm(MissionSetupEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        switch (entry.Kind)
        {
            case MissionKind.Assault:
                GameConstantLocal.HeadShotsRequired = entry.HeadShotsRequired;
                GameConstantLocal.HealthMoreThen50Required = true;
                break;
            case MissionKind.Prison:
                GameConstantLocal.BreakPrisonLockRequired = true;
                GameConstantLocal.CompleterInGivenTimeRequired = entry.CompleterInGivenTimeRequired;
                break;
            default:
                GameConstantLocal.HeadShotsRequired = entry.HeadShotsRequired;
                GameConstantLocal.AllyHealthMoreThen50Required = true;
                break;
        }
    }
}
