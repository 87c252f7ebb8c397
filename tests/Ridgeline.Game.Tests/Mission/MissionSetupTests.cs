/*
 * Checks the mission tables without starting a game: each test passes a mission number or a saved
 * value to a static method and compares what comes back. The mission list is loaded once from the
 * shipped content and handed to the MissionSetup.For calls, so an edit to that content can break
 * these tests as well as an edit to the code. The last two theories cover how GamePlay turns saved
 * numbers into a character and a weapon entry.
 */
using Ridgeline.Game.Content;
using Ridgeline.Game.Mission;

namespace Ridgeline.Game.Tests.Mission;

public class MissionSetupTests
{
    private static readonly IReadOnlyList<MissionInfo> Missions = GameContent.LoadShipped().Missions;

    // Mission, clock, head shots asked, seconds the time star asks to have left.
    [Theory]
    [InlineData(1, 150, 1, 0)]
    [InlineData(2, 200, 0, 125)]
    [InlineData(3, 200, 3, 0)]
    [InlineData(4, 250, 2, 0)]
    [InlineData(5, 250, 0, 175)]
    [InlineData(6, 250, 4, 0)]
    [InlineData(7, 300, 3, 0)]
    [InlineData(8, 300, 0, 225)]
    [InlineData(9, 300, 5, 0)]
    [InlineData(10, 350, 4, 0)]
    [InlineData(11, 350, 0, 275)]
    [InlineData(12, 350, 6, 0)]
    [InlineData(13, 400, 5, 0)]
    [InlineData(14, 400, 0, 325)]
    [InlineData(15, 400, 7, 0)]
    [InlineData(16, 450, 6, 0)]
    [InlineData(17, 450, 0, 375)]
    [InlineData(18, 450, 8, 0)]
    [InlineData(19, 500, 7, 0)]
    [InlineData(20, 500, 0, 425)]
    [InlineData(21, 500, 9, 0)]
    [InlineData(22, 500, 8, 0)]
    [InlineData(23, 500, 0, 425)]
    [InlineData(24, 500, 10, 0)]
    [InlineData(25, 500, 9, 0)]
    [InlineData(26, 550, 0, 475)]
    [InlineData(27, 550, 10, 0)]
    [InlineData(28, 550, 9, 0)]
    [InlineData(29, 550, 0, 475)]
    [InlineData(30, 550, 11, 0)]
    public void EachMissionArmsItsClockObjectivesAndTexts(int level, float clock, int headShots, float timeStar)
    {
        var entry = MissionSetup.For(level, Missions)!;

        // The kind repeats every three missions: 28 leaves 1 and is an assault, 29 leaves 2 and is
        // a prison, 30 leaves 0 and is an ally mission.
        var kind = (level % 3) switch { 1 => MissionKind.Assault, 2 => MissionKind.Prison, _ => MissionKind.Ally };
        Assert.Equal((kind, clock, headShots, timeStar), (entry.Kind, entry.Clock, entry.HeadShotsRequired, entry.CompleterInGivenTimeRequired));
        // Mission numbers start at 1 and the list at 0, so the content has to list its missions in
        // number order.
        Assert.Equal(kind, Missions[level - 1].Kind);
        // Six texts take turns: missions 1 and 7 share entry 1, and mission 6 wraps to entry 0.
        Assert.Equal(MissionSetup.MissionTexts[level % 6], entry.MissionText);
        var lines = entry.SecondaryMissionText.Split('\n');
        Assert.Equal(3, lines.Length);
        // The leading space matters: without it " 1 head shot." would also match a line ending in
        // "11 head shot.".
        var quoted = kind == MissionKind.Prison ? " within " + timeStar + " seconds." : " " + headShots + " head shot.";
        Assert.Contains(lines, l => l.EndsWith(quoted, StringComparison.Ordinal));
    }

    [Fact]
    public void TheTextsReadAsTheBriefingWritesThem()
    {
        Assert.Equal("March forward safely and eliminate all the enemies attacking you.", MissionSetup.For(1, Missions)!.MissionText);
        Assert.Equal(
            "* Kill all enemy soldiers in the area.\n ** Break the prison lock to free the civilians.\n *** Complete the mission within 125 seconds.",
            MissionSetup.For(2, Missions)!.SecondaryMissionText);
        Assert.Equal(
            "* Take at least 11 head shot.\n ** Kill all the enemy soldiers.\n *** Complete the mission with 50% or more Ally health.",
            MissionSetup.For(30, Missions)!.SecondaryMissionText);
        Assert.Equal("Are you ready to tested with your sniper skills? Kill all the enemies.", MissionSetup.For(30, Missions)!.MissionText);
    }

    /// <summary>
    /// A number out of range gives null instead of throwing. The remainder cannot tell it apart,
    /// since 31 % 3 is 1 just as for mission 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(-4)]
    public void AMissionNumberOutsideTheThirtyArmsNothing(int level) => Assert.Null(MissionSetup.For(level, Missions));

    [Theory]
    [InlineData(1, 2, 5, 2)]
    [InlineData(2, 0, 5, 0)]
    [InlineData(3, 1, 5, 4)] // every third mission is the last character's, whatever was chosen
    [InlineData(30, 0, 5, 4)]
    [InlineData(4, 9, 5, 0)] // a save naming a character past the list plays the first
    [InlineData(4, -1, 5, 0)]
    public void TheMissionIsPlayedByTheChosenCharacterOrTheLastOnEveryThird(int level, int saved, int count, int expected) =>
        Assert.Equal(expected, GamePlay.ChooseCharacter(level, saved, count));

    /// <summary>
    /// The save counts weapons from 1 and the inventory from 0, so 4 gives entry 3; a number
    /// outside 1 to count falls back to entry 0.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 0)]
    [InlineData(4, 10, 3)]
    [InlineData(10, 10, 9)]
    [InlineData(0, 10, 0)] // never chosen
    [InlineData(11, 10, 0)] // past the weapons there are
    public void TheSavedWeaponNumberPicksItsInventoryEntry(int saved, int count, int entry) =>
        Assert.Equal(entry, GamePlay.WeaponEntry(saved, count));
}
