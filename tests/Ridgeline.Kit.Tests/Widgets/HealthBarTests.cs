/*
 * Checks how a health bar turns a character's health into a fill, a percentage text, a colour and
 * an Updated report. The first test walks one character from full to 75%, to dead and back to
 * full, collecting the reports in a list that is compared whole each time. The other tests read
 * the bar straight after Target or Health is assigned, which shows that assignment refreshes it
 * without a frame.
 */
using System.Numerics;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Kit.Tests.Widgets;

public sealed class HealthBarTests
{
    [Fact]
    public void TheFillFollowsDamageAndEachChangeIsReportedOnce()
    {
        using var kit = new KitFixture();
        var player = kit.Character("Player", 0, Vector3.Zero, maxHealth: 200f);
        var canvas = UiFactory.CreateCanvas(kit.Engine, "HUD");
        var bar = HealthBar.Create(canvas.Transform, new Vector2(420f, 64f));
        var reports = new List<float>();
        // Subscribed before Target is set, so that the first report, 1 for full health, is caught
        // as well.
        bar.Updated += reports.Add;
        bar.Target = player;
        // Two frames but one report: a frame in which the value stays the same must add nothing.
        kit.Frames(2);

        Assert.Equal(new[] { 1f }, reports);
        Assert.Equal(1f, bar.Value);
        Assert.Equal("100%", bar.PercentText!.Value);

        // 200 - 50 leaves 150, and 150 / 200 = 0.75. Three frames follow, and still a single new
        // report is expected.
        player.GetComponent<CharacterHealth>()!.TakeDamage(50f, false, Vector3.Zero, Vector3.UnitZ, null);
        kit.Frames(3);
        Assert.Equal(new[] { 1f, 0.75f }, reports);
        Assert.Equal(0.75f, bar.Fill!.FillAmount);
        Assert.Equal("75%", bar.PercentText.Value);
        Assert.Equal(Palette.Success, bar.Fill.Color);

        // This takes the remaining 150, so the value is exactly 0; the text keeps its two digits
        // as 00%.
        player.GetComponent<CharacterHealth>()!.TakeDamage(150f, false, Vector3.Zero, Vector3.UnitZ, null);
        kit.Frames(1);
        Assert.Equal(0f, bar.Value);
        Assert.Equal("00%", bar.PercentText.Value);
        Assert.Equal(Palette.Danger, bar.Fill.Color);

        player.GetComponent<CharacterHealth>()!.Revive();
        kit.Frames(1);
        Assert.Equal(new[] { 1f, 0.75f, 0f, 1f }, reports);
    }

    /// <summary>
    /// The text is rounded to a whole percent and padded to two digits: 5 of 100 gives 05%, 29.6
    /// goes up to 30% and 99.4 down to 99%. Value stays unrounded, 0.296 for the middle row.
    /// </summary>
    [Theory]
    [InlineData(5f, "05%")]
    [InlineData(29.6f, "30%")]
    [InlineData(99.4f, "99%")]
    public void ThePercentageHasAtLeastTwoDigits(float health, string shown)
    {
        using var kit = new KitFixture();
        var player = kit.Character("Player", 0, Vector3.Zero);
        player.GetComponent<CharacterHealth>()!.Health = health;
        var canvas = UiFactory.CreateCanvas(kit.Engine, "HUD");
        var bar = HealthBar.Create(canvas.Transform, new Vector2(420f, 64f));
        bar.Target = player;

        Assert.Equal(shown, bar.PercentText!.Value);
        Assert.Equal(health / 100f, bar.Value, 4);
    }

    [Fact]
    public void WithoutATargetTheBarIsEmptyAndABarWithoutTextStillFills()
    {
        using var kit = new KitFixture();
        var canvas = UiFactory.CreateCanvas(kit.Engine, "HUD");
        var bar = HealthBar.Create(canvas.Transform, new Vector2(300f, 40f), withPercent: false);
        kit.Frames(1);
        Assert.Null(bar.PercentText);
        Assert.Equal(0f, bar.Fill!.FillAmount);

        var ally = kit.Character("Ally", 0, Vector3.Zero);
        ally.GetComponent<CharacterHealth>()!.Health = 40f;
        // Health can be bound directly instead of through Target; 40 of 100 fills 0.4 at once,
        // with no text present to update.
        bar.Health = ally.GetComponent<CharacterHealth>();
        Assert.Equal(0.4f, bar.Fill.FillAmount, 4);
    }
}
