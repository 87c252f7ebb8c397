using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along <see cref="Transform.Forward"/> (local -Z) with
/// local +Y up, in a right-handed frame. The aspect ratio is the engine's screen. Conversions use three spaces:
/// screen pixels (origin top-left, Y down, as <see cref="Input.InputState"/> reports the pointer), viewport
/// (0..1, origin bottom-left) and world. A depth (z) is the distance along the forward axis, negative behind.
/// </summary>
/// <remarks>
/// The camera is in <see cref="RenderWorld.Cameras"/> while it is enabled and its object live and active. The
/// main camera plays the engine's shake: while <see cref="Platform.AppServices.ShakeSecondsLeft"/> is above zero it
/// sets a small random <see cref="ShakeOffset"/> each frame and spends the seconds in unscaled time, so the shake
/// also plays while the game is paused. Queries ignore the shake; only the renderer applies it.
/// </remarks>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private Random _random = new(7919);

    // Engine bookkeeping, reset when the camera is cloned.
    internal bool Registered;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Cameras draw in ascending depth; a higher one draws over a lower one.</summary>
    public float Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Largest shake jitter in metres, at the start of a shake.</summary>
    public float ShakeAmplitude { get; set; } = 0.06f;

    /// <summary>World-space offset the renderer adds to the camera's position this frame.</summary>
    public Vector3 ShakeOffset { get; private set; }

    public int PixelWidth => Math.Max(1, Engine.Screen.Width);

    public int PixelHeight => Math.Max(1, Engine.Screen.Height);

    public float Aspect => (float)PixelWidth / PixelHeight;

    public Vector3 Position => Transform.Position;

    public Matrix4x4 ViewMatrix => MakeView(Transform.Position);

    /// <summary>The view matrix with <see cref="ShakeOffset"/> applied: what the renderer draws with.</summary>
    public Matrix4x4 ShakenViewMatrix => MakeView(Transform.Position + ShakeOffset);

    /// <summary>Right-handed perspective with clip depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad, Aspect, MathF.Max(NearClip, 1e-4f), MathF.Max(FarClip, NearClip + 1e-3f));

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => Frustum.FromViewProjection(ViewProjectionMatrix);

    /// <summary>Whether any part of <paramref name="box"/> may be seen (see <see cref="Rendering.Frustum.Intersects"/>).</summary>
    public bool CanSee(in Bounds box) => Frustum.Intersects(box);

    /// <summary>A ray through a viewport point (0..1, origin bottom-left), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var local = LocalDirection(viewport);
        var rotation = Transform.Rotation;
        var origin = Transform.Position + Vector3.Transform(local * MathF.Max(NearClip, 1e-4f), rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    /// <summary>A ray through a pixel (origin top-left, Y down), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 pixel) => ViewportPointToRay(ScreenToViewport(pixel));

    /// <summary>Viewport x, y (0..1, origin bottom-left) and z, the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var depth = -view.Z;
        // At depth 0 the point is on the camera's own plane and has no projection; a tiny depth keeps the
        // answer finite and on the right side.
        var divisor = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var tanHalf = TanHalfFov();
        var ndcX = view.X / (divisor * tanHalf * Aspect);
        var ndcY = view.Y / (divisor * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f, (ndcY + 1f) * 0.5f, depth);
    }

    /// <summary>Pixel x, y (origin top-left, Y down) and z, the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight, viewport.Z);
    }

    /// <summary>The world point at viewport x, y and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = LocalDirection(new Vector2(viewport.X, viewport.Y)) * viewport.Z;
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 pixel)
    {
        var viewport = ScreenToViewport(new Vector2(pixel.X, pixel.Y));
        return ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, pixel.Z));
    }

    public Vector2 ScreenToViewport(Vector2 pixel) => new(pixel.X / PixelWidth, 1f - pixel.Y / PixelHeight);

    protected override void OnEnable() => Engine.Render.AddCamera(this);

    protected override void OnDisable()
    {
        ShakeOffset = Vector3.Zero;
        Engine.Render.RemoveCamera(this);
    }

    protected override void LateUpdate()
    {
        var app = Engine.App;
        if (Engine.Render.MainCamera != this || app.ShakeSecondsLeft <= 0f)
        {
            ShakeOffset = Vector3.Zero;
            return;
        }

        // Strongest at the start of a vibration (a quarter second) and fading with what is left of it.
        var strength = ShakeAmplitude * MathF.Min(1f, app.ShakeSecondsLeft / 0.25f);
        var x = (float)(_random.NextDouble() * 2.0 - 1.0);
        var y = (float)(_random.NextDouble() * 2.0 - 1.0);
        ShakeOffset = (Transform.Right * x + Transform.Up * y) * strength;
        app.ShakeSecondsLeft = MathF.Max(0f, app.ShakeSecondsLeft - Engine.Time.UnscaledDeltaTime);
    }

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        Registered = false;
        ShakeOffset = Vector3.Zero;
        _random = new Random(7919);
    }

    /// <summary>Camera-space direction (z = -1) through a viewport point.</summary>
    private Vector3 LocalDirection(Vector2 viewport)
    {
        var tanHalf = TanHalfFov();
        return new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect, (viewport.Y * 2f - 1f) * tanHalf, -1f);
    }

    private float TanHalfFov() => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);

    private Matrix4x4 MakeView(Vector3 position)
    {
        // The inverse of the camera's rigid placement; its scale never distorts the view.
        return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
    }
}
