/*
 * Drives player and civilian movement through a MovementFixture, which makes the ground, covers,
 * targets and runners and advances the frames. A typical test bakes a mesh, sends a runner to a
 * point with Go, runs some frames, then reads its mode, path, search count and motor. Many tests
 * run for both kinds of character, which differ in two ways that matter here: after Go the player
 * searches its path in the call and the civilian in the next frame, and the player reports starts
 * and stops through the static OnliFireWhenPlayerIsNotMoving. The last two tests check the vector
 * arithmetic alone.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Navigation;
using Ridgeline.Game.Movement;
using Ridgeline.Game.State;
using static Ridgeline.Game.Tests.Movement.MovementFixture;

namespace Ridgeline.Game.Tests.Movement;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters for
/// tests that read static state.
/// </summary>
[Collection(SteadyFramesCollection.Name)]
public class AutoMovementTests : IDisposable
{
    /// <summary>
    /// Modes as plain numbers, so one assertion serves both characters: none after arrival or
    /// death, in direction after ToSprintInDirection, to position while heading for a target.
    /// </summary>
    private const int None = 0;
    private const int InDirection = 1;
    private const int ToPosition = 2;

    private readonly MovementFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Distance on the ground plane; a difference in height is ignored.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private void BakeOpenField() => _world.Bake(new NavGround(0, 0, 20, 20));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destination_within_three_centimetres_snaps_at_once_without_a_movement_input(bool player)
    {
        BakeOpenField();
        var runner = _world.Make(P(5, 2), player);
        var destination = _world.Point(P(5, 18));
        runner.Go(destination);
        _world.Frames(10);
        Assert.True(runner.Motor.IsMoving);
        Assert.False(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);

        // The offset is 0.025 long (0.02 and 0.015 at right angles), inside the 0.03 limit. The
        // transform is moved without a new request, so the movement has to read the live position
        // of its target.
        destination.Position = runner.Position + new Vector3(0.02f, 0f, -0.015f);
        var expected = destination.Position;
        _world.Frames(1);

        Assert.Equal(None, runner.Mode);
        // Exact equality is meant: a smoothing step would leave a small remainder.
        Assert.Equal(expected, runner.Position);
        Assert.False(runner.Motor.IsMoving);
        Assert.Equal(Vector3.Zero, runner.Motor.Velocity);
        if (player)
        {
            // The stop is reported in the frame of the snap.
            Assert.True(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
            Assert.False(runner.Input!.RotateWhenUnlocked);
        }
        else
        {
            // The flag belongs to the player's report, so a civilian's stop must leave it alone.
            Assert.False(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Between_three_and_twenty_centimetres_the_character_settles_by_smoothing_with_a_cover_search_every_frame(
        bool player, bool withCover)
    {
        BakeOpenField();
        // The cover's back edge runs along z = 9.25 from x = 9.3 to 10.7; both points lie on it.
        var cover = withCover ? _world.Cover(P(10, 10), Vector3.UnitZ, bake: false) : null;
        // Starts 0.15 from the target, between the snap limit of 0.03 and the 0.2 where running
        // takes over.
        var runner = _world.Make(P(10.15f, 9.25f), player);
        var destination = _world.Point(P(10f, 9.25f));
        runner.Go(destination);

        // The part of the distance left after one frame, for a smoothing rate of 6. With frames of
        // 0.02 s it is exp(-0.24), about 0.79.
        var share = MathF.Exp(-2f * 6f * Frame);
        var distance = 0.15f;
        for (var frame = 0; frame < 7; frame++)
        {
            // Leaving cover before each frame means that cover found afterwards comes from a
            // search made in that frame.
            runner.Motor.LeaveCover();
            _world.Frames(1);
            distance *= share;

            Assert.Equal(ToPosition, runner.Mode);
            Assert.Equal(distance, Flat(runner.Position, destination.Position), 4);
            Assert.False(runner.Motor.IsMoving);
            Assert.Same(cover, runner.Motor.CurrentCover);
        }

        // Ties the loop count to the limit: at 0.02 s a frame, six frames leave about 0.036 and
        // the seventh about 0.028, so the next frame must snap. Another frame length or smoothing
        // rate needs another count.
        Assert.True(distance <= 0.03f && distance / share > 0.03f);
        _world.Frames(1);
        Assert.Equal(None, runner.Mode);
        Assert.Equal(destination.Position, runner.Position);
        Assert.Same(cover, runner.Motor.CurrentCover);
        // Never moved by the motor, so the player never reported a start or a stop.
        Assert.False(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_within_thirty_centimetres_of_the_target_only_sets_the_mode_and_the_speed(bool player)
    {
        BakeOpenField();
        var runner = _world.Make(P(5, 2), player);
        Assert.Equal(1f, runner.Speed);
        var destination = _world.Point(P(5, 18));
        runner.Go(destination);
        _world.Frames(5);
        // Puts the runner in another mode first, so that the return to ToPosition below is a
        // visible change.
        runner.ToSprintInDirection(Vector3.UnitX);
        var searches = runner.RecomputeCount;

        // The point is about 0.28 from the target (0.2 on both axes), just inside the limit, so
        // the target stays where it is and the old path is kept.
        runner.ToSprintTo(destination.Position + new Vector3(0.2f, 0f, 0.2f));

        Assert.Equal(ToPosition, runner.Mode);
        Assert.Equal(2f, runner.Speed);
        Assert.Equal(P(5, 18), destination.Position);
        Assert.Equal(searches, runner.RecomputeCount);

        // Farther than that, the target transform itself is moved and the path is searched to it.
        runner.ToSprintTo(P(12, 18));
        Assert.Equal(P(12, 18), destination.Position);
        // No frame has run since the request, so here the search happens inside the call, for the
        // civilian too.
        Assert.Equal(searches + 1, runner.RecomputeCount);
        Assert.Equal(P(12, 18), runner.PathPoints[^1]);
    }

    [Fact]
    public void A_civilian_searches_its_path_in_the_next_frame_not_in_the_call()
    {
        BakeOpenField();
        var runner = _world.Civilian(P(5, 2));
        var destination = _world.Point(P(15, 12));
        runner.Go(destination);

        Assert.Equal(ToPosition, runner.Mode);
        Assert.Equal(2f, runner.Speed);
        // Mode and speed change in the call, but there is no path yet; code that reads Path
        // straight after Go must expect null.
        Assert.Equal(0, runner.RecomputeCount);
        Assert.Equal(0, runner.PathLength);
        Assert.Null(runner.Path);

        _world.Frames(1);

        Assert.Equal(1, runner.RecomputeCount);
        Assert.Equal(NavPathStatus.Complete, runner.Path!.Status);
        // Nothing stands in the field, so the path is just its two ends. Its first point is the
        // starting place, although the same frame also moves the civilian.
        Assert.Equal([P(5, 2), P(15, 12)], runner.PathPoints);
        Assert.True(runner.Motor.IsMoving);
        Assert.True(Flat(runner.Position, destination.Position) < Flat(P(5, 2), destination.Position));
    }

    [Fact]
    public void Set_target_position_with_an_unchanged_objective_target_does_nothing_also_after_arrival()
    {
        BakeOpenField();
        var runner = _world.Player(P(5, 2));
        var first = _world.Point(P(5, 10));
        runner.Go(first);
        Assert.Equal(1, runner.RecomputeCount);
        _world.Frames(3);

        // Leaves ToPosition while the marker still holds the first target; had SetTargetPosition
        // taken it up again, the mode and search count would show it.
        runner.ToSprintInDirection(Vector3.UnitZ);
        runner.PlayerMovement!.SetTargetPosition();
        Assert.Equal(InDirection, runner.Mode);
        Assert.Equal(1, runner.RecomputeCount);

        // A new target in the marker is taken up.
        var second = _world.Point(P(12, 10));
        runner.Go(second);
        Assert.Equal(ToPosition, runner.Mode);
        Assert.Same(second, runner.Target);
        _world.RunUntil(() => runner.Mode == None, 10f);
        Assert.Equal(second.Position, runner.Position);

        // The runner has arrived, but the second target is still the known one, so asking again
        // must not restart the run.
        var searches = runner.RecomputeCount;
        runner.PlayerMovement.SetTargetPosition();
        _world.Frames(20);

        Assert.Equal(None, runner.Mode);
        Assert.Equal(searches, runner.RecomputeCount);
        Assert.Equal(second.Position, runner.Position);
        Assert.True(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_path_of_more_than_64_corners_is_followed_through_its_first_64(bool player)
    {
        // A corridor 6 m wide crossed by 35 walls that leave a gap at alternate ends: every wall adds two corners.
        var grounds = new NavGround(0, 0, 6, 75);
        for (var i = 0; i < 35; i++)
        {
            // Walls stand 2 m apart, from z = 2 to z = 70. Each is 4.5 m wide in the 6 m corridor
            // and leaves a 1.5 m gap, on the right for even numbers and on the left for odd ones.
            var z = 2f + 2f * i;
            var left = i % 2 == 0;
            _world.Block(new Vector3(left ? 2.25f : 3.75f, 1f, z), new Vector3(4.5f, 2f, 0.2f));
        }

        var mesh = _world.Bake(grounds);
        var start = P(3, 0.8f);
        var end = P(3, 73f);
        // Far larger than the 64 corners a runner keeps, so the query returns the whole path to
        // compare with.
        var reference = new Vector3[256];
        Assert.Equal(NavPathStatus.Complete,
            new NavMeshQuery(mesh).FindPath(start, end, reference, out var count));
        Assert.True(count > 64, $"the map makes only {count} corners");

        var runner = _world.Make(start, player);
        runner.Go(_world.Point(end));
        if (!player)
        {
            // The civilian has no path until its next frame; the player already searched in Go.
            _world.Frames(1);
        }

        Assert.Equal(64, runner.PathLength);
        // The stored path is cut at 64 corners, while the total still tells how many the full path
        // has.
        Assert.Equal(count, runner.Path!.TotalCornerCount);
        var points = runner.PathPoints;
        for (var i = 0; i < 64; i++)
        {
            Assert.True(Vector3.Distance(reference[i], points[i]) < 0.02f, $"corner {i}: {points[i]} for {reference[i]}");
        }
    }

    [Fact]
    public void Sprinting_in_a_direction_stops_the_movement_and_reports_the_stop()
    {
        BakeOpenField();
        var runner = _world.Player(P(5, 2));
        runner.Go(_world.Point(P(5, 18)));
        _world.Frames(1);
        // While the player runs, RotateWhenUnlocked is on and the fire flag is off; the stop below
        // must turn both round.
        Assert.True(runner.Input!.RotateWhenUnlocked);
        Assert.False(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
        _world.Frames(10);

        runner.ToSprintInDirection(Vector3.UnitX);
        _world.Frames(1);
        var stoppedAt = runner.Position;

        Assert.Equal(InDirection, runner.Mode);
        Assert.Equal(2f, runner.Speed);
        Assert.False(runner.Motor.IsMoving);
        Assert.True(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
        Assert.False(runner.Input.RotateWhenUnlocked);
        // The direction mode does not move the character by itself: it stays on the spot, and the
        // mode lasts until something else changes it.
        _world.Frames(20);
        Assert.Equal(stoppedAt, runner.Position);
        Assert.Equal(InDirection, runner.Mode);
    }

    [Fact]
    public void A_dead_motor_drops_the_mode_without_a_report()
    {
        BakeOpenField();
        var runner = _world.Player(P(5, 2));
        runner.Go(_world.Point(P(5, 18)));
        _world.Frames(5);

        // Unlike an arrival, death clears the mode but leaves the fire flag and RotateWhenUnlocked
        // as they were during the run.
        runner.Motor.Die();
        _world.Frames(1);

        Assert.Equal(None, runner.Mode);
        Assert.False(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
        Assert.True(runner.Input!.RotateWhenUnlocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Far_off_the_path_it_searches_again_and_still_steers_back_by_the_old_offset_that_frame(bool player)
    {
        BakeOpenField();
        var runner = _world.Make(P(5, 2), player);
        var destination = _world.Point(P(5, 18));
        runner.Go(destination);
        _world.Frames(5);
        var searches = runner.RecomputeCount;

        // One metre sideways from a path that runs along z, far enough to force a new search.
        var pushed = runner.Position + new Vector3(1f, 0f, 0f);
        runner.Position = pushed;
        _world.Frames(1);

        Assert.Equal(searches + 1, runner.RecomputeCount);
        Assert.Equal(pushed, runner.PathPoints[0]);
        // The new path runs almost straight ahead, but this frame's direction adds the unit offset back to the
        // old segment, so the character moves as much sideways as forward.
        var velocity = runner.Motor.Velocity;
        // Forward (0, 0, 1) plus the offset (-1, 0, 0) gives a sideways share of about -0.71,
        // clear of the -0.6 asked for.
        Assert.True(velocity.X < -0.6f * velocity.Length(), $"velocity {velocity}");

        _world.Frames(5);
        velocity = runner.Motor.Velocity;
        // One search is enough: the runner now lies on its new path, so the correction fades and
        // the heading is nearly straight.
        Assert.Equal(searches + 1, runner.RecomputeCount);
        Assert.True(MathF.Abs(velocity.X) < 0.1f * velocity.Length(), $"velocity {velocity}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crate_in_the_way_makes_it_search_again_but_a_character_does_not(bool crate)
    {
        BakeOpenField();
        var runner = _world.Player(P(5, 2));
        if (crate)
        {
            // Not baked: the mesh still runs through it, so only the probe sees it.
            _world.Block(new Vector3(5f, 0.5f, 5f), Vector3.One, bake: false);
        }
        else
        {
            // With its movement disabled the civilian just stands at z = 5, in the middle of the
            // player's way.
            _world.Civilian(P(5, 5)).Character.GetComponent<CivilianAutoMovement>()!.Enabled = false;
        }

        runner.Go(_world.Point(P(5, 18)));
        _world.Frames(75);

        if (crate)
        {
            // Stuck against it, searching again every frame the probe meets it.
            Assert.True(runner.RecomputeCount > 20, $"{runner.RecomputeCount} searches");
            // The near face of the crate is at z = 4.5, so the player has not got through it.
            Assert.True(runner.Position.Z < 4.5f, $"at {runner.Position}");
        }
        else
        {
            // The one search is that of Go itself, and the player ends up beyond the civilian.
            Assert.Equal(1, runner.RecomputeCount);
            Assert.True(runner.Position.Z > 6f, $"at {runner.Position}");
        }
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void At_the_end_of_a_partial_path_it_heads_straight_for_the_target_faster_from_cover(bool inCover, float speed)
    {
        // The target stands on an island the mesh does not reach.
        _world.Bake(new NavGround(0, 0, 10, 10), new NavGround(14, 0, 20, 10));
        var runner = _world.Player(P(5, 5));
        // A cover's back edge lies 0.75 behind its centre. Facing -x from x = 4.25 puts that edge
        // at x = 5, right where the player stands.
        var cover = _world.Cover(P(4.25f, 5f), -Vector3.UnitX, bake: false);
        _world.Frames(1);
        var destination = _world.Point(P(17, 9));
        runner.Go(destination);
        Assert.Equal(NavPathStatus.Partial, runner.Path!.Status);
        Assert.Equal(2, runner.PathLength);
        if (inCover)
        {
            // Cover has to be taken before the measured frame, since the speed of that frame
            // depends on it: 2 from cover, 1 without.
            Assert.True(runner.Motor.InputImmediateCoverSearch());
            Assert.Same(cover, runner.Motor.CurrentCover);
        }

        var start = runner.Position;
        _world.Frames(1);

        var velocity = runner.Motor.Velocity;
        Assert.Equal(speed, velocity.Length(), 3);
        // The straight way to the island is (12, 4) on the ground, while the path leads to the
        // edge of the first mesh, roughly (5, 4). The dot product of those is near 0.94, so the
        // 0.999 below tells them apart.
        var straight = Vector3.Normalize(new Vector3(destination.Position.X - start.X, 0f, destination.Position.Z - start.Z));
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), straight) > 0.999f, $"velocity {velocity}");
    }

    [Fact]
    public void The_player_runs_round_a_wall_to_a_cover_position_and_ends_in_cover_reporting_start_and_stop()
    {
        // A yard with a wall across its middle and a cover block beyond it, facing north.
        _world.Block(new Vector3(10f, 1f, 10f), new Vector3(12f, 2f, 1f));
        var cover = _world.Cover(P(10, 16), Vector3.UnitZ);
        // Baked after the wall and the cover are placed, so the mesh leaves them out and the path
        // has to go round.
        _world.Bake(new NavGround(0, 0, 20, 20));
        var runner = _world.Player(P(10, 2));
        runner.PlayerMovement!.DebugPath = true;
        runner.PlayerMovement.DebugDestination = true;
        // Set beforehand, so that finding it false after one frame shows that the start was
        // reported.
        GameConstantLocal.OnliFireWhenPlayerIsNotMoving = true;
        var destination = _world.Point(cover.NearestEdgePoint(P(10, 2)));
        Assert.True(Vector3.Distance(P(10, 15.25f), destination.Position) < 1e-4f);

        runner.Go(destination);
        _world.Frames(1);

        Assert.False(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
        Assert.True(runner.Input!.RotateWhenUnlocked);
        // Start, two corners of the wall and the end make four.
        Assert.True(runner.PathLength >= 4, $"{runner.PathLength} corners");
        // The debug path: one line per pair of corners plus the rising mark at the next corner, and the line to
        // the destination.
        var lines = _world.Engine.Gui.Lines;
        // A path of n corners has n - 1 segments; the mark and the destination line make it n + 1,
        // so four corners give five lines.
        Assert.Equal(runner.PathLength + 1, lines.Count);
        Assert.Equal(1, lines.Count(l => l.Color == Color.Blue));
        Assert.Equal(2, lines.Count(l => l.Color == Color.Cyan));

        var frames = 0;
        // The frame cap keeps a runner that gets stuck from hanging the test.
        while (runner.Mode != None && frames < 500)
        {
            _world.Frames(1);
            frames++;
            // The body (radius 0.35) never reaches into the wall.
            var p = runner.Position;
            // Distance from the body's centre to the wall's rectangle, x 4 to 16 and z 9.5 to
            // 10.5, counting 0 on an axis where it lies within the span. At (3.7, 10) it is 0.3
            // and 0, just on the limit, which allows the 0.35 radius 0.05 of slack.
            var dx = MathF.Max(MathF.Max(4f - p.X, p.X - 16f), 0f);
            var dz = MathF.Max(MathF.Max(9.5f - p.Z, p.Z - 10.5f), 0f);
            Assert.True(dx * dx + dz * dz >= 0.3f * 0.3f, $"into the wall at {p}");
            if (runner.Mode != None)
            {
                // The flag may not claim a standstill while the motor still moves.
                Assert.False(GameConstantLocal.OnliFireWhenPlayerIsNotMoving && runner.Motor.IsMoving);
            }
        }

        Assert.Equal(None, runner.Mode);
        Assert.True(frames * Frame < 8f, $"took {frames * Frame} s");
        Assert.Equal(destination.Position, runner.Position);
        Assert.Same(cover, runner.Motor.CurrentCover);
        Assert.True(runner.Motor.IsCrouching);
        Assert.True(GameConstantLocal.OnliFireWhenPlayerIsNotMoving);
        Assert.False(runner.Input.RotateWhenUnlocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_usable_path_it_searches_every_frame_and_heads_straight_for_the_target(bool player)
    {
        // No mesh: every search is invalid.
        var runner = _world.Make(P(5, 2), player);
        var destination = _world.Point(P(9, 6));
        runner.Go(destination);
        _world.Frames(10);

        Assert.Equal(NavPathStatus.Invalid, runner.Path!.Status);
        // Twenty searches in ten frames means at least two a frame on average while no path can be
        // found.
        Assert.True(runner.RecomputeCount >= 20, $"{runner.RecomputeCount} searches in 10 frames");
        var velocity = Vector3.Normalize(runner.Motor.Velocity);
        // From (5, 2) to (9, 6) is 4 along both axes, hence the diagonal.
        Assert.True(Vector3.Dot(velocity, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.999f, $"heading {velocity}");
        _world.RunUntil(() => runner.Mode == None, 5f);
        Assert.Equal(destination.Position, runner.Position);
    }

    [Fact]
    public void Following_a_path_allocates_nothing_per_frame()
    {
        _world.Block(new Vector3(10f, 1f, 10f), new Vector3(12f, 2f, 1f));
        _world.Bake(new NavGround(0, 0, 20, 20));
        var runner = _world.Player(P(10, 2));
        var civilian = _world.Civilian(P(12, 2));
        runner.PlayerMovement!.DebugPath = true;
        runner.Go(_world.Point(P(10, 18)));
        civilian.Go(_world.Point(P(12, 18)));
        // Lets the first searches and other first-use work finish before measuring, as these may
        // allocate.
        _world.Frames(5);
        var searches = runner.RecomputeCount;

        // Counts this thread's allocations, so work on other threads does not disturb the result.
        // The 40 frames also cover the debug path drawing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Frames(20);
        // A push off the path makes a search inside the measured frames.
        runner.Position += new Vector3(1f, 0f, 0f);
        _world.Frames(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Makes sure the push really caused a search within the measured frames; without one, the
        // zero above would say nothing about searching.
        Assert.True(runner.RecomputeCount > searches);
        Assert.Equal(ToPosition, runner.Mode);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 10f, 1f, 0f, 0f)] // before the start: the start
    [InlineData(5f, 0f, 2f, 1f, 10f, 0f, 0f, -2f)] // beside the middle
    [InlineData(12f, 1f, 0f, 1f, 10f, -2f, -1f, 0f)] // past the end: the end
    [InlineData(3f, 0f, 3f, 1f, 1f, -2f, 0f, -3f)] // a segment of no length: its start
    public void Vector_to_segment_points_at_the_closest_point_of_the_segment(float px, float py, float pz,
        float ax, float bx, float ex, float ey, float ez)
    {
        // The result runs from the point to the segment: for (12, 1, 0) the closest point is (10,
        // 0, 0), which gives (-2, -1, 0). When both ends are equal the projection has no length to
        // divide by, so the start is used.
        var result = AutoMovementMath.VectorToSegment(new Vector3(px, py, pz), new Vector3(ax, 0f, 0f),
            new Vector3(bx, 0f, 0f));

        Assert.Equal(new Vector3(ex, ey, ez), result);
    }

    [Fact]
    public void The_smoothing_step_depends_on_game_time_only()
    {
        var from = Vector3.Zero;
        var to = new Vector3(1f, 0f, 0f);
        var once = AutoMovementMath.SmoothingStep(from, to, 6f, 0.04f);
        // Two half steps must equal one whole step, or the motion would depend on the frame rate.
        // Each half leaves exp(-0.24) of the way, and together they leave exp(-0.48), so about
        // 0.38 is covered.
        var twice = AutoMovementMath.SmoothingStep(AutoMovementMath.SmoothingStep(from, to, 6f, 0.02f), to, 6f, 0.02f);

        Assert.Equal(1f - MathF.Exp(-0.48f), once.X, 5);
        Assert.Equal(once.X, twice.X, 5);
        Assert.Equal(from, AutoMovementMath.SmoothingStep(from, to, 6f, 0f));
        // After 100 s the remaining share is too small for a float and becomes zero, so the result
        // is exactly the target.
        Assert.Equal(to, AutoMovementMath.SmoothingStep(from, to, 6f, 100f));
    }
}
