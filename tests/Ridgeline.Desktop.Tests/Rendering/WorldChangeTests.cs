/*
 * Compares the world as it was at the last Keep with the world of the present frame, and checks
 * which screen rectangle is reported as changed. Frame stands for one rendered frame: it collects
 * the visible meshes and calls Compare, while Keep makes the last compared frame the baseline. The
 * tests therefore run Frame, Keep, a change, then Frame again, and read Known, Still and Dirty.
 * ScreenRect works out independently where a mesh appears, so Dirty can be tested against it with
 * Covers.
 */
using System.Numerics;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Rendering;

/// <summary>
/// The part of the window a frame's world changed in since the kept frame: a patch painted over the kept image
/// must cover every pixel that differs, or the player sees the old picture there.
/// </summary>
public sealed class WorldChangeTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly GameEngine _engine = new(log: new DebugLog { EchoToConsole = false });
    private readonly Camera _camera;
    private readonly MeshRenderer _turning;
    private readonly MeshRenderer _stand;
    private readonly WorldChange _change = new();
    private readonly List<MeshRenderer> _visible = new();

    public WorldChangeTests()
    {
        _engine.Scenes.Register("Preview", 0, _ => { });
        _engine.Scenes.LoadScene("Preview");
        _engine.Step(0.0);
        // Frame passes the same size to Compare, so the rectangles from the camera's projection
        // and those in Dirty are in the same pixels.
        _engine.Screen.Width = Width;
        _engine.Screen.Height = Height;
        _camera = new GameObject(_engine, "camera").AddComponent<Camera>();
        _camera.Transform.LocalPosition = new Vector3(0f, 1f, 6f);
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var box = builder.ToMesh("box");
        // The two boxes stand 3 units apart on either side of the camera's x, which leaves a gap
        // on screen for the test that the unchanged one stays outside the patch.
        _turning = Place("turning", box, new Vector3(-1.5f, 0.5f, 0f));
        _stand = Place("stand", box, new Vector3(1.5f, 0.5f, 0f));
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ACameraStandingStillOverUnchangedMeshesChangesNothing()
    {
        Frame();
        _change.Keep();
        Frame();

        Assert.True(_change.Still);
        Assert.True(_change.Known);
        Assert.Equal(default, _change.Dirty);
    }

    [Fact]
    public void AChangedMeshDirtiesWhereItWasWhenKeptAndWhereItIsNowAndNothingElse()
    {
        // Taken before the move, because ScreenRect reads the present bounds and could not recover
        // the old place later.
        var before = ScreenRect(_turning);
        Frame();
        _change.Keep();

        _turning.Transform.LocalPosition += new Vector3(0.4f, 0f, 0f);
        Frame();
        Assert.True(_change.Known);
        Assert.True(Covers(_change.Dirty, before) && Covers(_change.Dirty, ScreenRect(_turning)), $"{_change.Dirty} after a move");

        // Each frame is patched over the kept image, so a frame's rectangle holds the kept place and the present one.
        _turning.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // There is no Keep after the move, so the baseline is still the first frame and Dirty must
        // reach back to the place at x = -1.5, not just to the one before the turn.
        Frame();
        var dirty = _change.Dirty;
        Assert.True(Covers(dirty, before) && Covers(dirty, ScreenRect(_turning)), $"{dirty} after a turn");

        // The mesh that stood still lies outside it: the patch is the changed part only.
        var stand = ScreenRect(_stand);
        // Lying wholly to the left or wholly to the right is enough to prove that the rectangles
        // don't overlap; touching edges are allowed.
        Assert.True(dirty.Right <= stand.X || dirty.X >= stand.Right, $"{dirty} reaches the unchanged mesh at {stand}");
    }

    /// <summary>
    /// The table is static and built without a test instance, so each action takes the instance as
    /// its argument and changes that test's own camera or engine.
    /// </summary>
    public static TheoryData<string, Action<WorldChangeTests>> ChangesOfTheWholePicture() => new()
    {
        { "the camera moved", t => t._camera.Transform.LocalPosition += new Vector3(0f, 0f, 0.1f) },
        { "the field of view changed", t => t._camera.FieldOfView = 50f },
        { "the fog moved", t => t._engine.Render.FogStart = 10f },
        { "the sky changed", t => t._engine.Render.SkyTopColor = Color.Black },
    };

    [Theory]
    [MemberData(nameof(ChangesOfTheWholePicture))]
    public void AChangeOutsideTheMeshesLeavesTheChangeUnknown(string change, Action<WorldChangeTests> make)
    {
        Frame();
        _change.Keep();
        make(this);
        Frame();

        // The row's name serves as the failure message, to tell which change went unnoticed.
        Assert.False(_change.Known, change);
        Assert.False(_change.Still, change);
    }

    [Fact]
    public void RecolouredReshapedAddedAndRemovedMeshesAreAllCounted()
    {
        Frame();
        _change.Keep();
        _stand.Tint = Color.Black;
        Frame();
        Assert.True(Covers(_change.Dirty, ScreenRect(_stand)), "a new tint");

        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), Color.White);
        var added = Place("added", builder.ToMesh("small"), new Vector3(0f, 2f, 0f));
        Frame();
        Assert.True(Covers(_change.Dirty, ScreenRect(added)), "a mesh come into view");
        // The added mesh must be in the baseline before it is hidden; otherwise it would be absent
        // from both compared states and its removal would be no change.
        _change.Keep();

        // Measured while the mesh is still shown, as the area that has to be repainted once it is
        // gone.
        var gone = ScreenRect(added);
        added.Visible = false;
        Frame();
        Assert.True(Covers(_change.Dirty, gone), "a mesh gone from view");
    }

    [Fact]
    public void LinesOrAMeshBehindTheCameraMakeTheWholeWindowChange()
    {
        Frame();
        _change.Keep();
        Frame(lines: 1);
        Assert.False(_change.Known, "a tracer is not followed");

        // A frame without lines is compared and kept first, so the next unknown result comes from
        // the mesh and not from the line before it.
        Frame();
        _change.Keep();
        // This is the camera's own position, so the box surrounds it and has corners behind the
        // view.
        _turning.Transform.LocalPosition = new Vector3(0f, 1f, 6f);
        Frame();
        Assert.False(_change.Known, "a mesh around the camera has no rectangle");

        _change.Forget();
        Frame();
        Assert.False(_change.Known, "nothing kept");
    }

    private MeshRenderer Place(string name, Mesh mesh, Vector3 at)
    {
        var renderer = new GameObject(_engine, name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Transform.LocalPosition = at;
        return renderer;
    }

    /// <summary>
    /// Compares but never keeps, so a test decides itself when the baseline moves. The line count
    /// is handed on as a bare number; no line is drawn.
    /// </summary>
    private void Frame(int lines = 0)
    {
        _engine.Render.CollectVisible(_camera, _visible);
        _change.Compare(_engine.Render, _camera, _visible, lines, Width, Height);
    }

    /// <summary>
    /// Projects the eight corners of the world bounds and takes their extremes, which can be larger
    /// than the visible outline of a turned mesh. It is meaningful only while the corners are in
    /// front of the camera.
    /// </summary>
    private RectF ScreenRect(MeshRenderer renderer)
    {
        var box = renderer.WorldBounds;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            // Each bit of the corner number picks one axis: corner 5 is binary 101, so it takes
            // the maximum X, the minimum Y and the maximum Z.
            var point = new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X,
                (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var screen = _camera.WorldToScreenPoint(point);
            left = Math.Min(left, screen.X);
            right = Math.Max(right, screen.X);
            top = Math.Min(top, screen.Y);
            bottom = Math.Max(bottom, screen.Y);
        }

        return new RectF(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Equal edges count as covered and there is no tolerance, so a rectangle short by a fraction
    /// of a pixel fails.
    /// </summary>
    private static bool Covers(RectF outer, RectF inner) =>
        outer.X <= inner.X && outer.Y <= inner.Y && outer.Right >= inner.Right && outer.Bottom >= inner.Bottom;
}
