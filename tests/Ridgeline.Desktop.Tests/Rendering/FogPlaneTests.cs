using System.Numerics;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Rendering;

/// <summary>The fog the world shader draws: by the depth in front of the camera, from the world's start to its end.</summary>
public class FogPlaneTests
{
    private static readonly Vector3 Eye = new(10f, 2f, -4f);
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(1f, 0f, -1f));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(40f, 0f, 0f)]
    [InlineData(100f, 0f, 0.5f)]
    [InlineData(160f, 0f, 1f)]
    [InlineData(100f, 35f, 0.5f)]
    [InlineData(400f, -20f, 1f)]
    public void TheAmountGrowsWithTheDepthAloneFromStartToEnd(float depth, float aside, float expected)
    {
        var world = new RenderWorld { FogStart = 40f, FogEnd = 160f };
        var side = Vector3.Normalize(Vector3.Cross(Forward, Vector3.UnitY));
        var point = Eye + (Forward * depth) + (side * aside);

        Assert.Equal(expected, Amount(WorldRenderer.FogPlane(world, Eye, Forward), point), 3);
    }

    [Fact]
    public void FogSwitchedOffNeverShowsAndARangeOfNoLengthIsAStepAtItsEnd()
    {
        var off = new RenderWorld { FogEnabled = false };
        Assert.Equal(0f, Amount(WorldRenderer.FogPlane(off, Eye, Forward), Eye + (Forward * 1000f)));

        var step = new RenderWorld { FogStart = 50f, FogEnd = 50f };
        var plane = WorldRenderer.FogPlane(step, Eye, Forward);
        Assert.Equal(0f, Amount(plane, Eye + (Forward * 49f)));
        Assert.Equal(1f, Amount(plane, Eye + (Forward * 51f)));
    }

    // What the shader does with the plane: the dot product per vertex, the clamp per pixel.
    private static float Amount(Vector4 plane, Vector3 point) =>
        Math.Clamp(Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), point) + plane.W, 0f, 1f);
}
