using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Kit.Tests.Control;

/// <summary>
/// The built soldier seen through the shoulder camera: where his drawn parts land on the screen, and where his
/// shots land, for the view level, up and down, zoomed and scoped.
/// </summary>
public sealed class ShoulderViewTests
{
    // The crosshair's strokes reach 38 reference units from the centre (1080 high); a little more is kept clear.
    private const float CrosshairReach = 0.045f;

    public static TheoryData<bool, bool, float> Views() => new()
    {
        { false, false, 0f },
        { false, false, -35f },
        { false, false, 30f },
        { false, false, 55f },
        { true, false, 0f },
        { true, false, -35f },
        { true, true, 30f },
        { false, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TheSoldierStaysLeftOfTheCrosshairAtEveryPitchAndZoom(bool zoom, bool scope, float pitch)
    {
        using var rig = new Rig(zoom, scope, pitch);

        var drawn = 0;
        var right = float.NegativeInfinity;
        foreach (var renderer in rig.Soldier.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled)
            {
                continue;
            }

            drawn++;
            var box = renderer.WorldBounds;
            for (var corner = 0; corner < 8; corner++)
            {
                var at = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
                var viewport = rig.Camera.WorldToViewportPoint(at);
                Assert.True(viewport.Z > 0f, $"{renderer.GameObject.Name} reaches behind the camera");
                right = MathF.Max(right, viewport.X);
            }
        }

        Assert.True(drawn >= 8, $"only {drawn} parts drawn");
        // Every corner of every part's box lies left of the crosshair, so none of them can hide it.
        Assert.True(right < 0.5f - CrosshairReach, $"the soldier reaches {right:0.000} across the view");
    }

    [Fact]
    public void AtRestTheSoldierSitsInTheLowerLeftOfThePicture()
    {
        using var rig = new Rig(zoom: false, scope: false, pitch: 0f);
        var chest = rig.Camera.WorldToViewportPoint(rig.Soldier.Torso.Position);

        Assert.InRange(chest.X, 0.25f, 0.42f);
        Assert.InRange(chest.Y, 0.05f, 0.45f);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void AShotLandsUnderTheCrosshair(bool zoom, bool scope, float pitch)
    {
        using var rig = new Rig(zoom, scope, pitch);
        rig.Kit.Wall(new Vector3(0f, 0f, -30f), new Vector3(400f, 400f, 1f));
        rig.Kit.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        var landed = new List<Vector3>();
        rig.Soldier.Gun!.ProjectileLaunched += (_, projectile) => landed.Add(projectile.Hit.Point);

        rig.Controller.FireState = true;
        for (var i = 0; i < 60 && landed.Count == 0; i++)
        {
            rig.Kit.Frames(1);
        }

        Assert.NotEmpty(landed);
        var onScreen = rig.Camera.WorldToViewportPoint(landed[0]);
        Assert.True(MathF.Abs(onScreen.X - 0.5f) < 1e-3f && MathF.Abs(onScreen.Y - 0.5f) < 1e-3f, $"the shot landed at {onScreen} on screen");
    }

    /// <summary>A built player out of cover facing -Z, the main camera over his shoulder at the given view.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool zoom, bool scope, float pitch)
        {
            Kit = new KitFixture();
            Soldier = SoldierBuilder.Build(Kit.Engine, SoldierRole.Player, Vector3.Zero);
            Soldier.Gun!.Spread = 0f;
            Controller = Soldier.GameObject.AddComponent<ThirdPersonController>();
            var cameraObject = new GameObject(Kit.Engine, "Main Camera") { Tag = Camera.MainCameraTag };
            Camera = cameraObject.AddComponent<Camera>();
            View = cameraObject.AddComponent<ThirdPersonCamera>();
            View.SetTarget(Soldier.Motor);
            Controller.Camera = View;
            Controller.ZoomInput = zoom;
            Controller.ScopeInput = scope;
            View.VerticalAngle = pitch;
            // Long enough for the zoom, the follow and the aiming pose to settle.
            Kit.Seconds(1.5f);
        }

        public KitFixture Kit { get; }

        public SoldierParts Soldier { get; }

        public ThirdPersonController Controller { get; }

        public Camera Camera { get; }

        public ThirdPersonCamera View { get; }

        public void Dispose() => Kit.Dispose();
    }
}
