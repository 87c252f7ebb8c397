using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Everything besides the meshes that decides how the world's frame looks: the camera's view and lens, the
/// window's size, the sky, the light and the fog. Two frames of equal views and equal meshes paint the same pixels.
/// </summary>
internal readonly record struct WorldView(
    Matrix4x4 ViewMatrix,
    float FieldOfView,
    float Near,
    float Far,
    CameraClear Clear,
    Color ClearColor,
    int Width,
    int Height,
    Color SkyTop,
    Color SkyHorizon,
    Color Ambient,
    Color Fog,
    bool FogEnabled,
    float FogStart,
    float FogEnd,
    Vector3 Sun,
    Color SunColor,
    float SunIntensity,
    bool HasSun)
{
    public static WorldView Of(RenderWorld world, Camera camera, int width, int height)
    {
        var light = world.Light;
        return new WorldView(
            camera.ShakenViewMatrix,
            camera.FieldOfView,
            camera.NearClip,
            camera.FarClip,
            camera.Clear,
            camera.ClearColor,
            width,
            height,
            world.SkyTopColor,
            world.SkyHorizonColor,
            world.AmbientColor,
            world.FogColor,
            world.FogEnabled,
            world.FogStart,
            world.FogEnd,
            light?.Direction ?? Vector3.Zero,
            light?.Color ?? default,
            light?.Intensity ?? 0f,
            light != null);
    }
}
