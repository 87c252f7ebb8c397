/*
 * Drives the enemy display through whole engine frames and checks which marker a served character
 * gets: a bar at its screen point while the camera sees it, an edge arrow while it does not. Tests
 * place characters by viewport point and depth through OverlayFixture, step frames, look markers
 * up with BarFor and ArrowFor, and compare PivotPixels, which counts from the bottom left of the
 * window. Markers are brought up to date during a step, so a move, a kill or a template change
 * shows only after Frames or Engine.Step. AssertNear and AssertAngle hold the tolerances for
 * places and turns.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Tests.Overlays;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(SteadyFramesCollection.Name)]
public sealed class EnemyDisplayManagerTests
{
    private const int PlayerSide = 0;
    private const int EnemySide = 1;

    /// <summary>
    /// The display's default offset lifts the bar by 0.1 of the screen height. At 1920 x 1080 the
    /// point (0.02, 0.5) gives X = 38.4, rounded to 38, and Y = 540 + 108 = 648.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0.5f)]
    [InlineData(1920, 1080, 0.02f, 0.5f)]
    [InlineData(1920, 1080, 0.008f, 0.5f)] // inside the horizontal margin of 0.01 x 1080 / 1920 = 0.005625
    [InlineData(1920, 1080, 0.5f, 0.985f)] // inside the vertical margin of 0.01
    [InlineData(1280, 720, 0.25f, 0.8f)]
    [InlineData(2560, 1080, 0.9f, 0.1f)] // wider than the reference: the canvas is wider than 1920 units
    [InlineData(1080, 1920, 0.6f, 0.3f)] // taller than the reference
    public void VisibleEnemyGetsABarAtItsScreenPointPlusTheOffset(int width, int height, float x, float y)
    {
        using var f = new OverlayFixture(width, height);
        var enemy = f.Character("Enemy", EnemySide, new Vector3(x, y, 6f));

        f.Frames(1);

        var bar = f.Display.BarFor(enemy);
        Assert.NotNull(bar);
        Assert.True(bar.GameObject.ActiveInHierarchy);
        // On whole pixels, so a bar that has not moved by one paints what it painted.
        var expected = new Vector2(MathF.Round(x * width), MathF.Round(y * height + 0.1f * height));
        AssertNear(expected, f.PivotPixels(bar));
        Assert.Null(f.Display.ArrowFor(enemy));
    }

    [Fact]
    public void BarPlacementHoldsOnAnInsetScaledFrameAndForOtherAnchorsAndOffsets()
    {
        using var f = new OverlayFixture();
        // With the display inset by 100 and drawn at half size, its local units no longer match
        // the screen's, so the bar lands right only if the screen point is converted into the
        // display's own space.
        f.DisplayRect.Stretch(100f);
        f.DisplayRect.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        f.BarTemplate.Place(new Vector2(1f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 20f));
        f.Display.Offset = new Vector2(0.05f, -0.2f);
        var enemy = f.Character("Enemy", EnemySide, new Vector3(0.3f, 0.7f, 10f));

        f.Frames(1);

        var bar = f.Display.BarFor(enemy)!;
        // Both parts of the offset scale with the screen height, so X gains 0.05 x 1080 = 54
        // pixels, not 0.05 x 1920 = 96. The result is (576 + 54, 756 - 216) = (630, 540).
        AssertNear(new Vector2(0.3f * 1920 + 0.05f * 1080, 0.7f * 1080 - 0.2f * 1080), f.PivotPixels(bar));
    }

    [Fact]
    public void TheNearerEnemysBarIsDrawnOverTheFartherOnesAsTheyMove()
    {
        using var f = new OverlayFixture();
        var near = f.Character("Near", EnemySide, new Vector3(0.5f, 0.5f, 8f));
        // 0.02 of 1920 puts the two points about 38 pixels apart, while the bar template is 160
        // wide, so the bars overlap and their order can be seen.
        var far = f.Character("Far", EnemySide, new Vector3(0.52f, 0.5f, 20f));

        f.Frames(1);
        Assert.True(f.Display.BarFor(near)!.GetSiblingIndex() > f.Display.BarFor(far)!.GetSiblingIndex(), "drawn later is drawn on top");

        // From depth 8 to 30, past the other enemy at 20, so the sibling order has to flip within
        // one frame.
        f.MoveTo(near, new Vector3(0.5f, 0.5f, 30f));
        f.Frames(1);
        Assert.True(f.Display.BarFor(far)!.GetSiblingIndex() > f.Display.BarFor(near)!.GetSiblingIndex(), "the order follows the enemies");
    }

    /// <summary>Viewport points in, arrow place (fractions of the screen) and turn out; z &lt; 0 is behind the camera.</summary>
    [Theory]
    [InlineData(1.2f, 0.5f, 5f, 0.95f, 0.5f, -90f)] // right
    [InlineData(0.3f, 1.4f, 5f, 0.3f, 0.95f, 0f)] // top
    [InlineData(-0.2f, 1.4f, 5f, 0.05f, 0.95f, 45f)] // top-left
    [InlineData(1.3f, 1.2f, 5f, 0.95f, 0.95f, -45f)] // top-right
    [InlineData(0.6f, -0.5f, 5f, 0.6f, 0.05f, 180f)] // bottom
    [InlineData(-0.4f, -0.1f, 5f, 0.05f, 0.05f, 135f)] // bottom-left
    [InlineData(1.5f, -0.1f, 5f, 0.95f, 0.05f, -135f)] // bottom-right
    [InlineData(0.004f, 0.5f, 5f, 0.05f, 0.5f, 90f)] // left, just outside the horizontal margin
    [InlineData(0.5f, 0.995f, 5f, 0.5f, 0.95f, 0f)] // just past the 0.99 margin: top row
    [InlineData(0.3f, 0.5f, -4f, 0.7f, 0.5f, 0f)] // behind: mirrored, lands inside
    [InlineData(0.5f, -0.3f, -4f, 0.5f, 0.95f, 0f)] // behind: mirrored to Y = 1.3, top row
    public void OffScreenEnemyGetsAnArrowAtTheEdgeTurnedTowardIt(float x, float y, float z, float ax, float ay, float angle)
    {
        using var f = new OverlayFixture();
        var enemy = f.Character("Enemy", EnemySide, new Vector3(x, y, z));

        f.Frames(1);

        Assert.Null(f.Display.BarFor(enemy));
        var arrow = f.Display.ArrowFor(enemy);
        Assert.NotNull(arrow);
        Assert.True(arrow.GameObject.ActiveInHierarchy);
        // An axis outside the view is pinned to 0.05 or 0.95 and the other keeps the enemy's own
        // value: (0.3, 1.4) gives (0.3, 0.95), or (576, 1026) in pixels. For points behind the
        // camera both axes are first mirrored as 1 - value.
        AssertNear(new Vector2(ax * 1920, ay * 1080), f.PivotPixels(arrow));
        // A turn of 0 points up and positive turns run anticlockwise, so 90 is left and -90 is
        // right.
        AssertAngle(angle, arrow.EulerAngles.Z);
    }

    [Fact]
    public void CharactersOfThePlayersSideGetNothingAndAnUnsetPlayerServesEveryone()
    {
        using var f = new OverlayFixture();
        var player = f.Character("Player", PlayerSide, new Vector3(0.5f, 0.3f, 3f));
        var ally = f.Character("Ally", PlayerSide, new Vector3(1.4f, 0.5f, 8f));
        var onScreen = f.Character("Enemy A", EnemySide, new Vector3(0.4f, 0.6f, 9f));
        // Side 2 is neither the player's nor EnemySide, yet it is served: what counts is differing
        // from the side of Display.Player.
        var away = f.Character("Enemy B", 2, new Vector3(-0.5f, 0.5f, 9f));
        f.Display.Player = player.GetComponent<Actor>();

        f.Frames(1);

        Assert.Null(f.Display.BarFor(player));
        Assert.Null(f.Display.ArrowFor(ally));
        Assert.NotNull(f.Display.BarFor(onScreen));
        Assert.NotNull(f.Display.ArrowFor(away));
        // One bar for Enemy A and one arrow for Enemy B; the player and the ally must not leave
        // even a hidden instance.
        Assert.Equal(2, f.InstanceCount);

        // With no player there is no side to leave out, so the player, in view, gains a bar and
        // the ally, at X = 1.4, gains an arrow.
        f.Display.Player = null;
        f.Frames(1);

        Assert.True(f.Display.BarFor(player)!.GameObject.ActiveSelf);
        Assert.True(f.Display.ArrowFor(ally)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void DeathHidesTheBarOrArrowInTheSameFrame()
    {
        using var f = new OverlayFixture();
        var seen = f.Character("Seen", EnemySide, new Vector3(0.5f, 0.5f, 6f));
        var unseen = f.Character("Unseen", EnemySide, new Vector3(1.5f, 0.5f, 6f));
        f.Frames(2);
        // Both markers are fetched before the kills, so the checks below look at these very
        // objects and not at whatever a later lookup returns.
        var bar = f.Display.BarFor(seen)!;
        var arrow = f.Display.ArrowFor(unseen)!;

        f.Kill(seen);
        f.Kill(unseen);
        f.Frames(1);

        Assert.False(bar.GameObject.ActiveSelf);
        Assert.False(arrow.GameObject.ActiveSelf);
        // A dead character on screen does not fall back to an arrow either.
        Assert.Null(f.Display.ArrowFor(seen));
    }

    [Fact]
    public void EnemiesLeavingTogetherLoseTheirBarsAndGainArrowsInThatFrame()
    {
        using var f = new OverlayFixture();
        var a = f.Character("A", EnemySide, new Vector3(0.3f, 0.5f, 6f));
        var b = f.Character("B", EnemySide, new Vector3(0.7f, 0.5f, 6f));
        f.Frames(1);

        f.MoveTo(a, new Vector3(-0.3f, 0.5f, 6f));
        // Depth -6 puts B behind the camera. Its point mirrors to (0.5, 0.5), which lies inside
        // the view, so its arrow is expected unturned, while A leaves on the left and needs 90.
        f.MoveTo(b, new Vector3(0.5f, 0.5f, -6f));
        f.Frames(1);

        foreach (var (character, angle) in new[] { (a, 90f), (b, 0f) })
        {
            Assert.Null(f.Display.BarFor(character));
            var arrow = f.Display.ArrowFor(character)!;
            Assert.True(arrow.GameObject.ActiveSelf);
            AssertAngle(angle, arrow.EulerAngles.Z);
        }
    }

    [Fact]
    public void InstancesLastWhileTheirCharacterIsServedAndSteadyFramesAllocateNothing()
    {
        using var f = new OverlayFixture();
        var enemies = new List<GameObject>();
        for (var i = 0; i < 6; i++)
        {
            enemies.Add(f.Character("Enemy " + i, EnemySide, new Vector3(0.1f + 0.15f * i, 0.5f, 8f)));
        }

        // Even enemies stay on screen and odd ones off it (beside the view), each moving every frame.
        var near = new Vector3[enemies.Count];
        // World points are worked out beforehand so that the measured loop only assigns positions.
        // Odd enemies jump between X = 1.6 and X = -0.6, which moves their arrows from one edge to
        // the other each frame without bringing them into view.
        var far = new Vector3[enemies.Count];
        for (var i = 0; i < enemies.Count; i++)
        {
            near[i] = i % 2 == 0
                ? f.Camera.ViewportToWorldPoint(new Vector3(0.1f + 0.15f * i, 0.4f, 8f))
                : f.Camera.ViewportToWorldPoint(new Vector3(1.6f, 0.3f + 0.05f * i, 8f));
            far[i] = i % 2 == 0
                ? f.Camera.ViewportToWorldPoint(new Vector3(0.1f + 0.15f * i, 0.6f, 8f))
                : f.Camera.ViewportToWorldPoint(new Vector3(-0.6f, 0.3f + 0.05f * i, 8f));
        }

        // The start number keeps the near and far alternation going across calls: the warm-up runs
        // frames 0 to 3 and the measured run 4 to 203.
        void Run(int frames, int start)
        {
            for (var frame = start; frame < start + frames; frame++)
            {
                for (var i = 0; i < enemies.Count; i++)
                {
                    enemies[i].Transform.Position = frame % 2 == 0 ? near[i] : far[i];
                }

                f.Engine.Step(OverlayFixture.Frame);
            }
        }

        // Creating the instances allocates, so these frames must come before the first reading of
        // the counter.
        Run(4, 0);
        var shown = enemies.Select(e => (RectTransform?)f.Display.BarFor(e) ?? f.Display.ArrowFor(e)).ToArray();
        Assert.All(shown, Assert.NotNull);
        Assert.Equal(enemies.Count, f.InstanceCount);

        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result, and nothing but Run may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(200, 4);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(enemies.Count, f.InstanceCount);
        for (var i = 0; i < enemies.Count; i++)
        {
            // The same objects after 200 more frames show that markers are moved in place, not
            // destroyed and made again.
            Assert.Same(shown[i], i % 2 == 0 ? f.Display.BarFor(enemies[i]) : f.Display.ArrowFor(enemies[i]));
        }

        // A character that leaves the screen loses its bar for good and gets an arrow in its place.
        var leaving = enemies[0];
        var oldBar = f.Display.BarFor(leaving)!;
        leaving.Transform.Position = f.Camera.ViewportToWorldPoint(new Vector3(1.6f, 0.5f, 8f));
        f.Engine.Step(OverlayFixture.Frame);
        // The bar is destroyed, not just hidden, within that one step. The arrow made in its place
        // keeps the instance count at six.
        Assert.False(oldBar.IsAlive);
        Assert.Null(f.Display.BarFor(leaving));
        Assert.NotNull(f.Display.ArrowFor(leaving));
        Assert.Equal(enemies.Count, f.InstanceCount);
    }

    [Fact]
    public void AnUnsetTemplateDestroysItsInstancesAndArrowsThenServeVisibleEnemiesInPlace()
    {
        using var f = new OverlayFixture();
        var visible = f.Character("Visible", EnemySide, new Vector3(0.4f, 0.6f, 6f));
        var away = f.Character("Away", EnemySide, new Vector3(0.4f, 1.6f, 6f));
        f.Frames(1);
        var bar = f.Display.BarFor(visible)!;

        // Unset while a bar is live, so the next frame has to clear away an existing instance as
        // well as stop making new ones.
        f.Display.HealthPrototype = null;
        f.Frames(1);

        Assert.False(bar.IsAlive);
        Assert.Null(f.Display.BarFor(visible));
        // With no bars, a visible enemy falls to the arrow table's inside row: at its own point, not turned.
        var arrow = f.Display.ArrowFor(visible)!;
        // The arrow takes no offset: it sits at (768, 648), where a bar would be 108 pixels higher
        // at 756.
        AssertNear(new Vector2(0.4f * 1920, 0.6f * 1080), f.PivotPixels(arrow));
        AssertAngle(0f, arrow.EulerAngles.Z);

        f.Display.ArrowPrototype = null;
        f.Frames(1);

        Assert.Null(f.Display.ArrowFor(visible));
        Assert.Null(f.Display.ArrowFor(away));
        Assert.Equal(0, f.InstanceCount);
    }

    [Fact]
    public void WithoutACameraNoBarsShowAndEveryArrowGathersBottomLeft()
    {
        using var f = new OverlayFixture();
        var a = f.Character("A", EnemySide, new Vector3(0.5f, 0.5f, 6f));
        var b = f.Character("B", EnemySide, new Vector3(1.5f, 0.5f, 6f));
        f.Camera.Enabled = false;

        f.Frames(1);

        foreach (var character in new[] { a, b })
        {
            Assert.Null(f.Display.BarFor(character));
            var arrow = f.Display.ArrowFor(character)!;
            // A in the centre and B off to the right share the place (96, 54): without a camera an
            // enemy's position has no say.
            AssertNear(new Vector2(0.05f * 1920, 0.05f * 1080), f.PivotPixels(arrow));
            AssertAngle(135f, arrow.EulerAngles.Z);
        }
    }

    [Fact]
    public void ADestroyedCharacterTakesItsPooledInstanceWithIt()
    {
        using var f = new OverlayFixture();
        var seen = f.Character("Seen", EnemySide, new Vector3(0.5f, 0.5f, 6f));
        var unseen = f.Character("Unseen", EnemySide, new Vector3(1.5f, 0.5f, 6f));
        f.Frames(1);
        var bar = f.Display.BarFor(seen)!;
        var arrow = f.Display.ArrowFor(unseen)!;

        f.Engine.Destroy(seen);
        f.Engine.Destroy(unseen);
        f.Frames(2);

        Assert.False(bar.IsAlive);
        Assert.False(arrow.IsAlive);
        // Pool and child counts are checked apart, because an instance dropped from the pool but
        // left under the display would show up only in InstanceCount.
        Assert.Equal(0, f.Display.PooledBarCount);
        Assert.Equal(0, f.Display.PooledArrowCount);
        Assert.Equal(0, f.InstanceCount);
    }

    [Fact]
    public void ArrowsKeepTheTemplatesOtherAnglesAndBarsShowTheirOwnEnemysHealth()
    {
        using var f = new OverlayFixture();
        // The enemy above the view needs a turn of 0, so the template's Z of 10 must be
        // overwritten while its Y of 30 stays.
        f.ArrowTemplate.EulerAngles = new Vector3(0f, 30f, 10f);
        var enemy = f.Character("Enemy", EnemySide, new Vector3(0.5f, 1.5f, 6f));
        var seen = f.Character("Seen", EnemySide, new Vector3(0.5f, 0.5f, 6f), maxHealth: 120f);
        var other = f.Character("Other", EnemySide, new Vector3(0.2f, 0.5f, 6f));
        seen.GetComponent<CharacterHealth>()!.TakeDamage(90f, false, Vector3.Zero, -Vector3.UnitZ, null);

        f.Frames(1);

        var arrow = f.Display.ArrowFor(enemy)!;
        Assert.Equal(30f, arrow.EulerAngles.Y, 2);
        AssertAngle(0f, arrow.EulerAngles.Z);
        var bar = f.Display.BarFor(seen)!;
        Assert.Same(f.DisplayRect, bar.Parent);
        Assert.Equal(f.BarTemplate.SizeDelta, bar.SizeDelta);
        var widget = bar.GetComponent<HealthBar>()!;
        Assert.Same(seen, widget.Target);
        // 120 - 90 = 30 and 30 / 120 = 0.25; the unhurt enemy's bar must stay at 1, so the two
        // bars share no value.
        Assert.Equal(0.25f, widget.Value, 5);
        Assert.Equal(1f, f.Display.BarFor(other)!.GetComponent<HealthBar>()!.Value, 5);
        // Only the copies are bound to enemies. A target set on the template would show that the
        // display had changed its own source.
        Assert.Null(f.BarTemplate.GetComponent<HealthBar>()!.Target);
    }

    private static void AssertAngle(float expected, float actual)
    {
        // Brings the difference into -180 up to but not including 180, so equal turns written
        // differently match: expected -90 and actual 270 give 360, then 0, then 540, then 180,
        // then 0. Adding 540 keeps the second remainder from being negative, since % takes the
        // sign of its left side.
        var difference = ((actual - expected) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(difference) < 0.01f, $"expected a turn of {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.05f)
    {
        // Distance is in pixels and the limit itself passes. 0.05 leaves room for float error yet
        // still catches a bar rounded to the wrong pixel.
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
