/*
 * Tests Camera conversions between world, viewport and pixel coordinates, frustum culling, the
 * choice of main camera and the vibration shake. Each test makes an EngineFixture and gets its
 * cameras from MakeCamera. Cameras look along their local -Z, and the Z of a projected point is
 * its depth along that direction. Viewport coordinates run from 0 to 1 with Y upwards, while pixel
 * Y runs downwards from the top.
 */
using System.Numerics;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tests.Core;

namespace Ridgeline.Engine.Tests.Rendering;

public class CameraTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The points are in the camera's local space, so negative z is ahead and the expected depth is
    /// simply -z. The last one lies about 76 degrees off the axis, so the round trip has to hold
    /// far from the centre of the view too.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, -10f)]
    [InlineData(-8f, 4f, -30f)]
    [InlineData(0.5f, -2f, -2f)]
    [InlineData(20f, 0f, -5f)]
    public void A_projected_point_lies_on_the_ray_through_its_pixel(float x, float y, float z)
    {
        using var f = new EngineFixture();
        var camera = MakeCamera(f, new Vector3(1, 2, 3), new Vector3(-10, 25, 0));
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var pixel = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        // Projecting the offset onto the ray gives the nearest point on it, so the distance
        // checked below is how far the ray passes from the point. This relies on ray.Direction
        // having unit length.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);

        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < Tolerance, $"{world} is {Vector3.Distance(ray.GetPoint(along), world)} off the ray");
        Assert.Equal(-z, pixel.Z, Tolerance);
        AssertClose(world, camera.ScreenToWorldPoint(pixel));
    }

    [Fact]
    public void Screen_corners_and_centre_map_to_the_view_edges()
    {
        using var f = new EngineFixture();
        f.Engine.Screen.Width = 1600;
        f.Engine.Screen.Height = 900;
        var camera = MakeCamera(f, Vector3.Zero, Vector3.Zero);
        // Half of 90 degrees has a tangent of 1, so at depth d the view reaches d up and down and
        // d x 16/9 to each side.
        camera.FieldOfView = 90f;

        AssertClose(-Vector3.UnitZ, camera.ScreenPointToRay(new Vector2(800, 450)).Direction);
        // Top-left pixel: up and to the left; with a 90 degree vertical view, y reaches 1 at depth 1.
        var corner = camera.ScreenPointToRay(Vector2.Zero).Direction;
        AssertClose(Vector3.Normalize(new Vector3(-16f / 9f, 1f, -1f)), corner);
        // The ray starts 0.1 in front of the camera, not at the camera's own position.
        Assert.Equal(0.1f, -camera.ScreenPointToRay(new Vector2(800, 450)).Origin.Z, Tolerance);

        AssertClose(new Vector3(0.5f, 1f, 4f), camera.WorldToViewportPoint(new Vector3(0, 4, -4)));
        AssertClose(new Vector3(0f, 0f, 2f), camera.WorldToViewportPoint(new Vector3(-2f * 16f / 9f, -2, -2)));
        // This is the top right corner of the view at depth 2. Its pixel Y is 0, although the same
        // height gives 1 in viewport coordinates.
        AssertClose(new Vector3(1600f, 0f, 2f), camera.WorldToScreenPoint(new Vector3(2f * 16f / 9f, 2, -2)));
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        using var f = new EngineFixture();
        var camera = MakeCamera(f, new Vector3(0, 0, 5), new Vector3(0, 90, 0));
        // Turned 90 degrees to the left, the camera looks along -X.
        Assert.True(camera.WorldToViewportPoint(new Vector3(-10, 0, 5)).Z > 9.9f);
        Assert.Equal(-10f, camera.WorldToViewportPoint(new Vector3(10, 0, 5)).Z, Tolerance);
        // Depth counts only the part along the view direction: the point is 3 behind along +X, and
        // its offsets of 1 in Y and Z don't matter.
        Assert.Equal(-3f, camera.WorldToScreenPoint(new Vector3(3, 1, 4)).Z, Tolerance);
    }

    [Fact]
    public void Conversions_agree_with_the_view_and_projection_matrices()
    {
        using var f = new EngineFixture();
        var camera = MakeCamera(f, new Vector3(4, 3, 9), new Vector3(-20, -35, 0));
        var world = new Vector3(-2, 1, -6);

        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewProjectionMatrix);
        var viewport = camera.WorldToViewportPoint(world);

        // Dividing by W gives -1 to 1 across the view, and the viewport's 0 to 1 is stretched to
        // match. For this projection W is itself the depth, which is why it is compared with
        // viewport.Z.
        Assert.Equal(clip.X / clip.W, viewport.X * 2f - 1f, Tolerance);
        Assert.Equal(clip.Y / clip.W, viewport.Y * 2f - 1f, Tolerance);
        Assert.Equal(viewport.Z, clip.W, Tolerance);
        AssertClose(Vector3.Zero, Vector3.Transform(camera.Transform.Position, camera.ViewMatrix));
    }

    /// <summary>
    /// The far plane is set to 100 by the test, so the box centred there spans depths 98 to 102 and
    /// must be kept. The sideways rows rest on the default field of view and screen shape: a box
    /// starting at x = 8 must be seen and one starting at x = 29.5 must not.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> CullingCases => new()
    {
        { "ahead", new Vector3(0, 0, -10), new Vector3(1, 1, 1), true },
        { "behind", new Vector3(0, 0, 10), new Vector3(1, 1, 1), false },
        { "beyond the far plane", new Vector3(0, 0, -120), new Vector3(1, 1, 1), false },
        { "straddling the far plane", new Vector3(0, 0, -100), new Vector3(1, 1, 4), true },
        { "far to the side", new Vector3(30, 0, -10), new Vector3(1, 1, 1), false },
        { "poking in from the side", new Vector3(12, 0, -10), new Vector3(8, 1, 1), true },
        { "above", new Vector3(0, 20, -10), new Vector3(1, 1, 1), false },
        { "around the camera", Vector3.Zero, new Vector3(4, 4, 4), true },
    };

    [Theory]
    [MemberData(nameof(CullingCases))]
    public void Frustum_keeps_boxes_that_can_be_seen(string what, Vector3 center, Vector3 size, bool seen)
    {
        using var f = new EngineFixture();
        var camera = MakeCamera(f, Vector3.Zero, Vector3.Zero);
        camera.FarClip = 100f;

        // Comparing inside Assert.True lets the row's name serve as the failure message.
        Assert.True(seen == camera.CanSee(Bounds.FromCenterSize(center, size)), what);
    }

    /// <summary>
    /// Each change to a tag, an Enabled flag or an object's existence must show in MainCamera at
    /// once, as no engine step runs in between.
    /// </summary>
    [Fact]
    public void Main_camera_is_the_first_enabled_tagged_one_or_else_the_first_enabled()
    {
        using var f = new EngineFixture();
        Assert.Null(f.Engine.Render.MainCamera);

        var first = MakeCamera(f, Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(f, Vector3.Zero, Vector3.Zero);
        Assert.Same(first, f.Engine.Render.MainCamera);

        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, f.Engine.Render.MainCamera);

        tagged.Enabled = false;
        Assert.Same(first, f.Engine.Render.MainCamera);

        f.Engine.DestroyImmediate(first.GameObject);
        // The tagged camera still exists but is disabled, so with the first one destroyed there is
        // nothing to fall back on.
        Assert.Null(f.Engine.Render.MainCamera);
    }

    [Fact]
    public void Shake_jitters_the_main_camera_and_runs_down_in_unscaled_time()
    {
        using var f = new EngineFixture();
        var main = MakeCamera(f, Vector3.Zero, Vector3.Zero);
        var other = MakeCamera(f, Vector3.Zero, Vector3.Zero);
        // With game time stopped, the shake can run down only if its timer uses real frame time.
        f.Engine.Time.TimeScale = 0f;
        f.Engine.App.Vibrate();
        var total = f.Engine.App.ShakeSecondsLeft;

        var offsets = new HashSet<Vector3>();
        var frames = 0;
        // The frame limit ends the loop if the timer never runs down; the frame count below then
        // fails.
        while (f.Engine.App.ShakeSecondsLeft > 0f && frames < 100)
        {
            f.Engine.Step(0.04);
            frames++;
            Assert.InRange(main.ShakeOffset.Length(), 1e-6f, main.ShakeAmplitude * 1.5f);
            Assert.Equal(Vector3.Zero, other.ShakeOffset);
            offsets.Add(main.ShakeOffset);
        }

        // A last partial frame counts as a whole one, so a shake of 0.5 seconds, for instance,
        // would take 13 steps of 0.04.
        Assert.Equal((int)MathF.Ceiling(total / 0.04f), frames);
        Assert.True(offsets.Count > 2, "the offset should change from frame to frame");
        // The step that uses up the timer still shakes the camera, so it takes one more to bring
        // the offset back to zero.
        f.Engine.Step(0.04);
        Assert.Equal(Vector3.Zero, main.ShakeOffset);
        AssertClose(main.ViewMatrix.Translation, main.ShakenViewMatrix.Translation);
    }

    /// <summary>
    /// Field of view and clip distances stay at their defaults; a test that needs particular values
    /// sets them on the returned camera.
    /// </summary>
    internal static Camera MakeCamera(EngineFixture f, Vector3 position, Vector3 eulerDegrees)
    {
        var go = f.Make("camera");
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = eulerDegrees;
        return go.AddComponent<Camera>();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= Tolerance, $"expected {expected}, got {actual}");
}
