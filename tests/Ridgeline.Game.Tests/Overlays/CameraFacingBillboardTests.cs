/*
 * Checks a health bar in the world that copies the camera's orientation and shows health divided
 * by maximum as an image fill. A test builds an OverlayFixture, hangs a bar on an enemy through
 * Bar, steps frames, then reads the bar's transform, fill and active flag. Bar ties the billboard
 * to the enemy's CharacterHealth through CH, so health is changed there and reaches the image on a
 * later frame.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Overlays;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Game.Tests.Overlays;

public sealed class CameraFacingBillboardTests
{
    /// <summary>
    /// The expected fill is health / max: 30 / 120 = 0.25 and 1 / 80 = 0.0125.
    /// </summary>
    [Theory]
    [InlineData(120f, 30f, 0.25f)]
    [InlineData(100f, 100f, 1f)]
    [InlineData(80f, 1f, 0.0125f)]
    public void FacesTheCameraAndFillsWithTheHealthFraction(float max, float health, float fill)
    {
        using var f = new OverlayFixture();
        f.Camera.Transform.Position = new Vector3(3f, 4f, 5f);
        f.Camera.Transform.EulerAngles = new Vector3(20f, 140f, 15f);
        var (billboard, image) = Bar(f, max, health);

        f.Frames(2);

        var bar = billboard.Transform;
        // Forward alone would leave the roll free; with the camera rolled by 15 degrees, Up
        // matches only if the bar copies the roll too.
        Assert.True(Vector3.Distance(f.Camera.Transform.Forward, bar.Forward) < 1e-4f, $"forward {bar.Forward}");
        Assert.True(Vector3.Distance(f.Camera.Transform.Up, bar.Up) < 1e-4f, $"up {bar.Up}");
        Assert.Equal(fill, image.FillAmount, 5);
        Assert.True(billboard.GameObject.ActiveSelf);
        Assert.True(f.Engine.Log.Contains("Checking Enemy Health : Start"));
        // The invariant culture writes 0.25 with a dot, even where the machine's culture uses a
        // comma.
        Assert.True(f.Engine.Log.Contains("Checking Enemy Health : " + fill.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void FollowsHealthDownAndHidesAtZeroForGood()
    {
        using var f = new OverlayFixture();
        var (billboard, image) = Bar(f, 120f, 120f);
        f.Frames(1);

        billboard.CH!.TakeDamage(90f, false, Vector3.Zero, -Vector3.UnitZ, null);
        f.Frames(1);
        // 120 - 90 leaves 30, and 30 / 120 = 0.25.
        Assert.Equal(0.25f, image.FillAmount, 5);

        billboard.CH.TakeDamage(500f, false, Vector3.Zero, -Vector3.UnitZ, null);
        f.Frames(1);
        Assert.False(billboard.GameObject.ActiveSelf);
        Assert.Equal(0f, image.FillAmount);

        billboard.CH.Revive();
        f.Frames(2);
        Assert.False(billboard.GameObject.ActiveSelf);
    }

    [Fact]
    public void NoMaximumHealthIsNotANumberAndHides()
    {
        using var f = new OverlayFixture();
        // 0 / 0 is NaN in float division, and NaN fails every ordered comparison, so a plain test
        // for a fill at or below zero would not hide this bar.
        var (billboard, _) = Bar(f, 0f, 0f);

        f.Frames(2);

        Assert.False(billboard.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutACameraItWaitsUntilOneExists()
    {
        using var f = new OverlayFixture();
        f.Camera.Enabled = false;
        var (billboard, image) = Bar(f, 100f, 40f);
        var rotation = billboard.Transform.Rotation;

        f.Frames(3);

        Assert.Null(billboard.m_Camera);
        Assert.Equal(rotation, billboard.Transform.Rotation);
        // Still 1, not 40 / 100 = 0.4: without a camera the health is not written to the image
        // either.
        Assert.Equal(1f, image.FillAmount);

        f.Camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        f.Camera.Enabled = true;
        f.Frames(2);

        Assert.Same(f.Camera, billboard.m_Camera);
        Assert.Equal(0.4f, image.FillAmount, 5);
        Assert.True(Vector3.Distance(f.Camera.Transform.Forward, billboard.Transform.Forward) < 1e-4f);
    }

    /// <summary>An enemy with a world bar above it: child 0 the back, child 1 the filled image.</summary>
    private static (CameraFacingBillboard Billboard, Image Fill) Bar(OverlayFixture f, float max, float health)
    {
        var enemy = f.Character("Enemy", 1, new Vector3(0.5f, 0.5f, 8f), max);
        var healthOfEnemy = enemy.GetComponent<CharacterHealth>()!;
        healthOfEnemy.Health = health;
        var bar = new GameObject(f.Engine, "Bar", enemy.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        // Creation order gives the back child index 0 and the fill index 1. The billboard is
        // handed only CH, so it has to find the image among its children.
        _ = new GameObject(f.Engine, "Back", bar.Transform, rectTransform: true).AddComponent<Image>();
        var fill = new GameObject(f.Engine, "Fill", bar.Transform, rectTransform: true).AddComponent<Image>();
        fill.Type = ImageType.Filled;
        var billboard = bar.AddComponent<CameraFacingBillboard>();
        billboard.CH = healthOfEnemy;
        return (billboard, fill);
    }
}
