/*
 * Checks how an engine's render world follows the objects in it: which mesh renderers a camera
 * collects, which light and lines are registered, and how fog grows with distance. The first two
 * tests build a live engine through EngineFixture, change the state of its objects and read the
 * render world's lists and counters after each change. The fog test needs only a bare RenderWorld.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tests.Core;

namespace Ridgeline.Engine.Tests.Rendering;

[Collection(SteadyFramesCollection.Name)]
public class RenderWorldTests
{
    [Fact]
    public void CollectVisible_keeps_what_the_camera_sees_and_counts_its_triangles()
    {
        using var f = new EngineFixture();
        var camera = CameraTests.MakeCamera(f, Vector3.Zero, Vector3.Zero);
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var box = builder.ToMesh("box");
        // The builder is reused, so it is emptied for the ball's mesh to hold only the sphere.
        builder.Clear();
        builder.AddSphere(1f, Color.White, subdivisions: 1);
        var ball = builder.ToMesh("ball");

        var ahead = Renderer(f, "ahead", box, new Vector3(0, 0, -10));
        var ballAhead = Renderer(f, "ball", ball, new Vector3(2, 0, -15));
        // The unrotated camera at the origin looks along -Z, so a positive Z lies behind it.
        Renderer(f, "behind", box, new Vector3(0, 0, 10));
        // This renderer and the ones after it stand in front of the camera, so each can be left
        // out only for its own reason: hidden, disabled, without a mesh or destroyed.
        var hidden = Renderer(f, "hidden", box, new Vector3(0, 0, -5));
        hidden.Visible = false;
        var disabled = Renderer(f, "disabled", box, new Vector3(0, 0, -6));
        disabled.Enabled = false;
        Renderer(f, "no mesh", null, new Vector3(0, 0, -7));
        var destroyed = Renderer(f, "destroyed", box, new Vector3(0, 0, -8));
        f.Engine.DestroyImmediate(destroyed.GameObject);

        var visible = new List<MeshRenderer>();
        f.Engine.Render.CollectVisible(camera, visible);

        Assert.Equal(new[] { "ahead", "ball" }, visible.Select(r => r.Name).Order());
        // The box gives 12 triangles, two for each of its six faces, and the ball gives 80; a mesh
        // missed or counted twice would change the sum.
        Assert.Equal(12 + 80, f.Engine.Render.TriangleCount);
        // Seven renderers were made. The disabled and the destroyed one drop out of the count,
        // while those behind, hidden or without a mesh stay registered although they are not
        // collected.
        Assert.Equal(5, f.Engine.Render.RendererCount);

        // Moving a renderer into view is seen on the next collection; nothing is allocated for it.
        ahead.Transform.LocalPosition = new Vector3(0, 0, 20);
        // At a depth of 15, a height of 40 is far above the view, so the ball leaves it sideways
        // while the box goes behind the camera.
        ballAhead.Transform.LocalPosition = new Vector3(0, 40, -15);
        // This call is left out of the measurement, so one-time work after the moves does not
        // count as an allocation of a steady frame.
        f.Engine.Render.CollectVisible(camera, visible);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Engine.Render.CollectVisible(camera, visible);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The list held two renderers after the first collection and the test never clears it, so
        // CollectVisible must drop the old entries itself.
        Assert.Empty(visible);
        Assert.Equal(0, f.Engine.Render.TriangleCount);
    }

    [Fact]
    public void The_sun_and_lines_are_registered_while_enabled()
    {
        using var f = new EngineFixture();
        Assert.Null(f.Engine.Render.Light);
        var sun = f.Make("sun").AddComponent<Light>();
        sun.Transform.LookAt(new Vector3(1, -2, 1));
        Assert.Same(sun, f.Engine.Render.Light);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, -2, 1)), f.Engine.Render.Light!.Direction) < 1e-4f);
        sun.GameObject.SetActive(false);
        Assert.Null(f.Engine.Render.Light);

        var tracer = f.Make("tracer").AddComponent<LineRenderer>();
        tracer.SetPoints(Vector3.Zero, new Vector3(0, 0, -30));
        var copy = f.Engine.Instantiate(tracer);
        copy.SetPoints([Vector3.One, Vector3.UnitX, Vector3.UnitY]);
        Assert.Equal(2, f.Engine.Render.LineCount);
        // The copy was given other points, so the tracer's unchanged end shows that the two do not
        // share their point storage.
        Assert.Equal(new Vector3(0, 0, -30), tracer.GetPoint(1));
        Assert.Equal(3, copy.PointCount);

        f.Engine.DestroyImmediate(tracer.GameObject);
        Assert.Equal(1, f.Engine.Render.LineCount);
        // With the tracer gone the copy is found at index 0, so the remaining lines stay reachable
        // from 0 up to LineCount.
        Assert.Same(copy, f.Engine.Render.GetLine(0));
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(100f, 0.5f)]
    [InlineData(200f, 1f)]
    public void Fog_thickens_from_its_start_to_its_end(float distance, float amount)
    {
        // Fog is linear between the two distances: 100 gives (100 - 40) / (160 - 40) = 0.5. Nearer
        // than 40 it stays at 0, and past 160 it stays at 1.
        var world = new RenderWorld { FogStart = 40f, FogEnd = 160f };
        Assert.Equal(amount, world.FogAmount(distance), 1e-4f);
        world.FogEnabled = false;
        Assert.Equal(0f, world.FogAmount(distance));
    }

    private static MeshRenderer Renderer(EngineFixture f, string name, Mesh? mesh, Vector3 position)
    {
        var renderer = f.Make(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Transform.LocalPosition = position;
        return renderer;
    }
}
