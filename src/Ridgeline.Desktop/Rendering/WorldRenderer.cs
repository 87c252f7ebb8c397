using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using EngineColor = Ridgeline.Engine.Core.Color;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Draws the 3D world of the main camera: the sky (or the camera's solid colour), every mesh renderer the camera
/// can see with the world shader, the line renderers as ribbons facing the camera, and the frame's debug lines.
/// </summary>
/// <remarks>
/// The engine's matrices follow System.Numerics (row vectors); Raylib's follow OpenGL (column vectors), so every
/// matrix crossing over is transposed. The projection is Raylib's own, because OpenGL clips depth from -1 to 1
/// where the engine's projection maps it from 0 to 1. On the software renderer every draw call and triangle
/// counts, so culling happens first and the drawing itself touches nothing but the visible list.
/// </remarks>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>The screen when no camera is live: the interface's deep slate.</summary>
    public static readonly EngineColor NoCameraColor = Palette.PanelSolid;

    // Used when a scene has no light, so its meshes still show their shape.
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    private static readonly EngineColor DefaultSunColor = new(1f, 0.93f, 0.8f);

    // Bigger than this across, a renderer is ground or terrain: it lies behind nearly everything else in view.
    private const float BackdropSize = 60f;

    // Meshes sent between flushes: the rasteriser starts on the first while the later ones are sent (fewer parts
    // wait longer to start, more pay the flush more often).
    private const int DrawsPerFlush = 10;

    // A merged map's cells in view are sent in draws of about this many triangles (see DrawCells).
    private const int MapTrianglesPerDraw = 1500;

    // Raylib's slot for a mesh's index buffer.
    private const int IndexSlot = 6;

    // A mesh with a coarse stand-in is drawn as that where its bounds' radius would cover fewer pixels than this.
    private const float CoarseBelowPixels = 12f;

    // The side of a cell of the grid that notes where what moves was drawn, in pixels.
    private const int DamageCell = 32;

    // Where the sky's quad lies in the depth range: at the far end, though it neither tests nor writes depth.
    private const float SkyDepth = 1f - 1e-6f;

    private readonly List<MeshRenderer> _visible = new();
    private readonly List<(float Distance, int Cell)> _cellsInView = new();

    // The frame's eye (the camera's position as drawn, shake and all), and how many pixels a thing one unit across,
    // one unit in front of it, covers: the focal length in pixels.
    private Vector3 _eye;
    private float _focalPixels;
    private readonly SceneryImage _scenery = new();
    private List<SceneryState> _sceneryNow = new();
    private List<SceneryState> _sceneryBefore = new();
    private readonly List<SceneryState> _sceneryKept = new();
    private WorldView? _lastView;
    private WorldView? _keptView;
    private int _sceneryTriangles;

    // Where what moves (meshes, tracers) was drawn onto the window in the last frame and in this one, in cells:
    // the window's depth differs from the kept image's there alone.
    private CellCover _drawnBefore = new(DamageCell);
    private CellCover _drawnNow = new(DamageCell);
    private readonly CellCover _damage = new(DamageCell);
    private bool _drawnBeforeEverywhere;
    private bool _drawnNowEverywhere;

    // Whether the window's depth holds the kept image's but where _drawnBefore says, as of the view below; and
    // whether its colour does too, with the interface laid over from its own image (not painted straight on).
    private bool _windowHolds;
    private bool _colourHolds;
    private WorldView? _windowView;
    // The frame's meshes nearest first, each noted as part of the merged map (what the kept image holds) or not.
    private readonly List<(float Key, MeshRenderer Renderer, bool Scenery)> _order = new();
    private readonly FlatShader _flat = new();
    private readonly MovingBatch _moving = new();

    // Which of the frame's meshes (in _order) went into the batch of what moves, drawn before the rest.
    private readonly List<bool> _batched = new();

    // The window size the frame was prepared for (see Prepare), until it is drawn.
    private (int Width, int Height)? _prepared;
    private readonly GpuMeshCache _meshes;
    private readonly DebugLog _log;
    private Material _material;
    private readonly bool _hasShader;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientColorLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogPlaneLoc;

    public WorldRenderer(DebugLog log)
    {
        _log = log;
        _meshes = new GpuMeshCache(log);
        _material = Raylib.LoadMaterialDefault();

        var modern = Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        var shader = modern
            ? Raylib.LoadShaderFromMemory(WorldShaderSource.Vertex330, WorldShaderSource.Fragment330)
            : Raylib.LoadShaderFromMemory(WorldShaderSource.Vertex100, WorldShaderSource.Fragment100);
        // A shader that fails to compile comes back as Raylib's default one: then meshes still draw, unlit.
        _hasShader = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (_hasShader)
        {
            _material.Shader = shader;
            _lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
            _lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
            _ambientColorLoc = Raylib.GetShaderLocation(shader, "ambientColor");
            _fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
            _fogPlaneLoc = Raylib.GetShaderLocation(shader, "fogPlane");
        }
        else
        {
            _log.LogError("The world shader did not compile; meshes are drawn unlit.");
        }

        _moving.Reserve();
    }

    /// <summary>Triangles drawn in the last frame.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>The meshes the main camera sees, as found by the last <see cref="Collect"/>.</summary>
    public IReadOnlyList<MeshRenderer> Visible => _visible;

    /// <summary>Finds what the main camera sees this frame, for <see cref="Draw"/>; false when no camera is live.</summary>
    public bool Collect(GameEngine engine)
    {
        var camera = engine.Render.MainCamera;
        if (camera == null)
        {
            _visible.Clear();
            return false;
        }

        engine.Render.CollectVisible(camera, _visible);
        return true;
    }

    /// <summary>
    /// Where this frame painted the window again, when it painted only part of it: the interface is to be laid over
    /// these rectangles alone, as elsewhere the window still shows it from the frame before. Null when the whole
    /// window was painted.
    /// </summary>
    public IReadOnlyList<RectF>? Repainted { get; private set; }

    /// <summary>Whether the last frame's map came from the kept image: its interface is then laid over from its own image.</summary>
    public bool DrewFromImage { get; private set; }

    /// <summary>Frames drawn so far whose map and sky came from the kept image of them.</summary>
    public int SceneryFrames { get; private set; }

    /// <summary>The window was drawn on some other way (a kept menu image, a check): what it holds is not known.</summary>
    public void ForgetWindow() => _windowHolds = false;

    /// <summary>
    /// Draws the frame's world as found by <see cref="Collect"/>, which must have been called first. In
    /// <paramref name="parts"/>, the GPU is handed each few meshes as they are sent (see <see cref="GpuFlush"/>):
    /// worth it for a whole busy world, not for a patch of a few meshes, where each flush only adds a wait.
    /// </summary>
    /// <param name="keepScenery">
    /// Drawing onto the window: the map and the sky come from the kept image of them (see <see cref="SceneryImage"/>)
    /// while the camera and the map stand as they were when it was painted; and where the window's back buffer
    /// keeps the last frame (see <see cref="SceneryImage.BackBufferKeeps"/>), only the cells where something moved
    /// or the interface changed are painted again (see <see cref="Repainted"/>).
    /// </param>
    /// <param name="prepareLayer">
    /// Called before anything is drawn onto the window, with whether the map comes from the kept image: brings the
    /// interface's own image up to date for how it will be laid over (see <see cref="DrewFromImage"/>) and answers
    /// where the interface changed since the last frame (null for anywhere; asked only of a map from the image).
    /// Painted first, the image is filled in before the world; painted after the world, laying it over had the
    /// drawing thread wait for the whole world to be filled in.
    /// </param>
    public void Draw(GameEngine engine, int width, int height, bool parts = false, bool keepScenery = false, Func<bool, IReadOnlyList<RectF>?>? prepareLayer = null)
    {
        if (_prepared is not { } prepared || prepared.Width != width || prepared.Height != height)
        {
            Prepare(engine, width, height);
        }

        _prepared = null;
        TrianglesDrawn = 0;
        Repainted = null;
        DrewFromImage = false;
        var world = engine.Render;
        var camera = world.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(RaylibPainter.ToRaylib(NoCameraColor));
            _lastView = null;
            _windowHolds = false;
            return;
        }

        var eye = _eye;
        var view = WorldView.Of(world, camera, width, height);
        var fromImage = keepScenery && SceneryFromImage(engine, view, width, height);
        var resting = _lastView is { } last && last.Equals(view);
        _lastView = view;
        (_sceneryNow, _sceneryBefore) = (_sceneryBefore, _sceneryNow);
        if (keepScenery && (fromImage || resting))
        {
            NoteDrawn(world, camera, width, height);
            _drawnNowEverywhere |= engine.Gui.Lines.Count > 0;
        }
        else
        {
            // A moving camera's frame is not built on; where it drew is not worth noting.
            _drawnNowEverywhere = true;
        }

        var layerChanged = prepareLayer?.Invoke(fromImage);
        if (!fromImage || !CopyScenery(view, width, height, layerChanged))
        {
            fromImage = false;
            Clear(world, camera);
        }
        else
        {
            SceneryFrames++;
            DrewFromImage = true;
        }

        Begin3D(camera, width, height);
        try
        {
            if (_hasShader)
            {
                SetFrameUniforms(world, eye, camera.Transform.Forward);
            }

            var frustum = camera.Frustum;
            if (!fromImage && camera.Clear != CameraClear.SolidColor)
            {
                DrawSky(world, camera, HorizonY(camera, height), width, height);
            }

            DrawBatch(parts);
            var drawn = 0;
            for (var i = 0; i < _order.Count; i++)
            {
                var renderer = _order[i].Renderer;
                if (fromImage && _order[i].Scenery)
                {
                    TrianglesDrawn += _sceneryTriangles;
                    continue;
                }

                if (_batched[i])
                {
                    continue;
                }

                DrawRenderer(renderer, frustum, parts);
                if (parts && ++drawn % DrawsPerFlush == 0)
                {
                    GpuFlush.Now();
                }
            }

            // Tracers and debug lines fade, so they blend; and being see-through they leave the depth as it was.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            DrawLineRenderers(world, eye);
            DrawDebugLines(engine.Gui.Lines);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        finally
        {
            End3D();
        }

        // The world's last part is not handed on by itself: it goes with the interface drawn over it. Handed on
        // alone, the renderer's threads finished it to its slowest tile before they could start on the interface
        // (a fifth of a millisecond of a moving camera's frame).

        // Room for whatever did not fit in the batch this frame, before the next frame packs it.
        _moving.Reserve();

        // Drawn onto the window whole or from the image, it now holds the map as this view sees it and what moves
        // where _drawnNow says; drawn elsewhere (into a menu's kept image) or in part, nothing to build on.
        _windowHolds = keepScenery;
        _colourHolds = DrewFromImage;
        _windowView = view;
        (_drawnBefore, _drawnNow) = (_drawnNow, _drawnBefore);
        _drawnBeforeEverywhere = _drawnNowEverywhere;
    }

    /// <summary>
    /// Whether this frame starts from the kept image of the map and the sky: when the image holds this very view
    /// and map, or when the view and the map are as they were the frame before (a camera come to rest), in which
    /// case it is painted now. A moving camera draws the world whole, as the image would be painted for nothing.
    /// </summary>
    private bool SceneryFromImage(GameEngine engine, in WorldView view, int width, int height)
    {
        if (!_scenery.Usable || _sceneryNow.Count == 0)
        {
            _scenery.Forget();
            return false;
        }

        var holds = _scenery.Holding && _keptView is { } kept && kept.Equals(view) && Same(_sceneryNow, _sceneryKept);
        if (holds)
        {
            return true;
        }

        var still = _lastView is { } last && last.Equals(view) && Same(_sceneryNow, _sceneryBefore);
        if (!still || !PaintScenery(engine, width, height))
        {
            _scenery.Forget();
            return false;
        }

        _keptView = view;
        _sceneryKept.Clear();
        _sceneryKept.AddRange(_sceneryNow);
        return true;
    }

    /// <summary>
    /// Copies the kept image onto the window: its colour whole, its depth only round the cells where something moved
    /// last frame or moves now when the window's depth still holds the last frame drawn over the same image (a depth
    /// buffer keeps from frame to frame, unlike the colour of a back buffer), else whole.
    /// </summary>
    private bool CopyScenery(in WorldView view, int width, int height, IReadOnlyList<RectF>? layerChanged)
    {
        var depthPartly = _windowHolds && _windowView is { } held && held.Equals(view) && !_drawnBeforeEverywhere && !_drawnNowEverywhere;
        if (!depthPartly)
        {
            return _scenery.CopyToScreen(null);
        }

        _damage.Begin(width, height);
        _damage.Mark(_drawnBefore);
        _damage.Mark(_drawnNow);
        // One rectangle round what moved: every copy costs the software renderer a pass of its own, which costs more
        // than the pixels between the cells do.
        var moved = _damage.Bounds();
        if (SceneryImage.BackBufferKeeps && _colourHolds && layerChanged != null)
        {
            // The window still shows the last frame: only the cells where something moved, or the interface over
            // them changed, are painted again, colour and depth from the image in one pass.
            foreach (var area in layerChanged)
            {
                _damage.Mark(area);
            }

            _damage.Find();
            if (_scenery.RestoreOnScreen(_damage.Rects))
            {
                Repainted = _damage.Rects;
                return true;
            }
        }

        return _scenery.CopyToScreen(moved);
    }

    /// <summary>Paints the map's meshes and the sky into the kept image, as the window would show them.</summary>
    private bool PaintScenery(GameEngine engine, int width, int height)
    {
        var world = engine.Render;
        var camera = world.MainCamera!;
        if (!_scenery.BeginPaint(width, height))
        {
            return false;
        }

        Clear(world, camera);
        Begin3D(camera, width, height);
        try
        {
            if (_hasShader)
            {
                SetFrameUniforms(world, _eye, camera.Transform.Forward);
            }

            if (camera.Clear != CameraClear.SolidColor)
            {
                DrawSky(world, camera, HorizonY(camera, height), width, height);
            }

            var frustum = camera.Frustum;
            var before = TrianglesDrawn;
            for (var i = 0; i < _order.Count; i++)
            {
                if (_order[i].Scenery)
                {
                    DrawRenderer(_order[i].Renderer, frustum, handOn: false);
                }
            }

            _sceneryTriangles = TrianglesDrawn - before;
            TrianglesDrawn = before;
        }
        finally
        {
            End3D();
            _scenery.EndPaint();
        }

        return true;
    }

    /// <summary>Notes the cells of the window this frame draws what moves into: its meshes and its tracers.</summary>
    private void NoteDrawn(RenderWorld world, Camera camera, int width, int height)
    {
        _drawnNow.Begin(width, height);
        _drawnNowEverywhere = false;
        for (var i = 0; i < _order.Count && !_drawnNowEverywhere; i++)
        {
            var renderer = _order[i].Renderer;
            if (!_order[i].Scenery)
            {
                var area = new ScreenArea(width, height);
                _drawnNowEverywhere = !area.Add(camera, renderer.WorldBounds);
                _drawnNow.Mark(area.Rect);
            }
        }

        for (var i = 0; i < world.LineCount && !_drawnNowEverywhere; i++)
        {
            var line = world.GetLine(i);
            var points = line.Points;
            for (var p = 0; p + 1 < points.Length && !_drawnNowEverywhere; p++)
            {
                _drawnNowEverywhere = !MarkSegment(camera, points[p], points[p + 1], line.Width, height);
            }
        }
    }

    /// <summary>
    /// Marks the cells a tracer's segment crosses, stepping along it on the screen; false where that cannot be told
    /// (the segment passes by the camera).
    /// </summary>
    private bool MarkSegment(Camera camera, Vector3 from, Vector3 to, float width, int height)
    {
        // A ribbon passing within this of the camera spreads over the screen too fast to follow: it counts as all
        // over. Wholly behind the camera, it is not drawn at all.
        const float close = 1f;
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(to);
        if (a.Z < 0f && b.Z < 0f)
        {
            return true;
        }

        if (a.Z < close || b.Z < close)
        {
            return false;
        }

        // The ribbon is as wide on the screen as its width seen from its nearer end, a few pixels to spare; a
        // ribbon passing right by the camera can be too wide to follow.
        var reach = 4f + Math.Max(width, 0f) * 0.5f * _focalPixels / Math.Min(a.Z, b.Z);
        if (reach > height * 0.25f)
        {
            return false;
        }

        var along = new Vector2(b.X - a.X, b.Y - a.Y);
        var steps = Math.Max(1, (int)MathF.Ceiling(along.Length() / (DamageCell * 0.5f)));
        for (var k = 0; k <= steps; k++)
        {
            var at = new Vector2(a.X, a.Y) + along * (k / (float)steps);
            _drawnNow.Mark(new RectF(at.X - reach, at.Y - reach, reach * 2f, reach * 2f));
        }

        return true;
    }

    private static void Clear(RenderWorld world, Camera camera)
    {
        // With a sky the clear is its horizon colour: the gradient stops at the horizon, since below it the ground
        // covers the sky anyway and on the software renderer every pixel filled twice is paid for twice. The
        // gradient is drawn over it before the meshes.
        var colour = RaylibPainter.ToRaylib(camera.Clear == CameraClear.SolidColor ? camera.ClearColor : world.SkyHorizonColor);
        if (GlClear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }

        // The stencil, which nothing draws with, is cleared with the depth: where the two share their words (as
        // the window's usually do), clearing the depth alone has the software renderer read every word and write
        // it back with its stencil kept, and clearing both is a plain fill.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        GlClear(GlLibrary.ColourBit | GlLibrary.DepthBit | GlLibrary.StencilBit);
    }

    private static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)GlLibrary.Export("glClear");

    /// <summary>A merged map, drawn in pieces: what the kept image holds.</summary>
    private bool IsScenery(MeshRenderer renderer) =>
        renderer.Mesh is { } mesh && _meshes.TryGet(mesh, out GpuMesh? gpu) && gpu!.Merged;

    /// <summary>The frame's map meshes with everything that decides how they are drawn.</summary>
    private void NoteScenery(List<SceneryState> into)
    {
        into.Clear();
        for (var i = 0; i < _order.Count; i++)
        {
            var renderer = _order[i].Renderer;
            if (_order[i].Scenery)
            {
                into.Add(new SceneryState(renderer, renderer.Mesh!, renderer.Mesh!.Version, renderer.Transform.LocalToWorld, renderer.Tint));
            }
        }
    }

    private static bool Same(List<SceneryState> a, List<SceneryState> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (!a[i].Equals(b[i]))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct SceneryState(MeshRenderer Renderer, Ridgeline.Engine.Rendering.Mesh Mesh, int Version, Matrix4x4 World, EngineColor Tint);

    public void Dispose()
    {
        _flat.Dispose();
        _moving.Dispose();
        _scenery.Dispose();
        _meshes.Dispose();
        // Frees the maps array and our shader; Raylib's default shader and texture are left alone.
        Raylib.UnloadMaterial(_material);
    }

    /// <summary>Window row of the horizon (clamped to the window), where the sky's gradient reaches its horizon colour.</summary>
    private static int HorizonY(Camera camera, int height)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return forward.Y < 0f ? 0 : height;
        }

        var far = camera.Position + Vector3.Normalize(flat) * Math.Max(camera.FarClip * 0.5f, 1f);
        var screen = camera.WorldToScreenPoint(far);
        return screen.Z <= 0f ? height : Math.Clamp((int)MathF.Ceiling(screen.Y), 0, height);
    }

    /// <summary>
    /// Nearest first, so the depth test turns away the pixels of whatever lies behind before they are shaded;
    /// ground and terrain, which lie behind nearly everything, go last. The order of the picture is unchanged:
    /// the meshes are opaque and depth-tested.
    /// </summary>
    private void SortNearFirst(Vector3 eye)
    {
        _order.Clear();
        for (var i = 0; i < _visible.Count; i++)
        {
            var renderer = _visible[i];
            var bounds = renderer.WorldBounds;
            var size = bounds.Max - bounds.Min;
            var key = Math.Max(size.X, size.Z) > BackdropSize ? float.MaxValue : Vector3.DistanceSquared(bounds.Center, eye);
            _order.Add((key, renderer, IsScenery(renderer)));
        }

        _order.Sort(static (a, b) => a.Key.CompareTo(b.Key));
    }

    /// <summary>
    /// The sky's gradient from the top of the window down to the horizon, in window coordinates, painted first and
    /// leaving the depth as cleared, so the meshes simply cover it. Painted after them, tested against their depth,
    /// it filled only the pixels they left, but it then came last, when the software renderer's threads are the
    /// ones holding the frame up; painted first, its pixels are filled while those threads would otherwise wait
    /// for the first meshes to be sent (measured a fifth of a millisecond off a moving camera's frame).
    /// </summary>
    private void DrawSky(RenderWorld world, Camera camera, int horizon, int width, int height)
    {
        if (horizon <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Depth runs from 0 at z = 0 to 1 at z = -1 in this projection.
        Rlgl.Ortho(0, Math.Max(1, width), Math.Max(1, height), 0, 0, 1);
        // Loaded, not pushed: a push in this mode would transform the vertices instead of replacing the view.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _flat.Begin();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        var top = RaylibPainter.ToRaylib(world.SkyTopColor);
        var bottom = RaylibPainter.ToRaylib(world.SkyHorizonColor);
        const float z = -SkyDepth;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(0, 0, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(0, horizon, z);
        Rlgl.Vertex3f(width, horizon, z);
        Rlgl.Vertex3f(width, horizon, z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(width, 0, z);
        Rlgl.Vertex3f(0, 0, z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        _flat.End();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ShakenViewMatrix));
    }

    private static void Begin3D(Camera camera, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var aspect = (double)Math.Max(1, width) / Math.Max(1, height);
        var near = Math.Max(camera.NearClip, 1e-3f);
        var far = Math.Max(camera.FarClip, near + 1e-2f);
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 180f, aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ShakenViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        // The world's meshes are opaque; blending would make the rasteriser read back every pixel it writes.
        Rlgl.DisableColorBlend();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The fog's amount as a plane in world space: a point's dot product with xyz plus w is 0 at the fog's start
    /// depth in front of <paramref name="eye"/> and 1 at its end (the shader clamps it), whatever the point's
    /// distance to the side. With fog off it is a plane no point reaches; a range of no length is a step at its end.
    /// </summary>
    public static Vector4 FogPlane(RenderWorld world, Vector3 eye, Vector3 forward)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.FogEnabled || forward.LengthSquared() < 1e-12f)
        {
            return new Vector4(0f, 0f, 0f, -1f);
        }

        var span = Math.Max(world.FogEnd - world.FogStart, 1e-3f);
        var start = world.FogEnd - span;
        var along = Vector3.Normalize(forward) / span;
        return new Vector4(along, -Vector3.Dot(eye, along) - start / span);
    }

    private void SetFrameUniforms(RenderWorld world, Vector3 eye, Vector3 forward)
    {
        var shader = _material.Shader;
        var light = world.Light;
        var direction = light != null ? light.Direction : DefaultSunDirection;
        var sun = light != null ? light.Color.Scaled(1f) : DefaultSunColor;
        var intensity = light != null ? Math.Max(0f, light.Intensity) : 1f;
        Raylib.SetShaderValue(shader, _lightDirectionLoc, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColorLoc, new Vector3(sun.R, sun.G, sun.B) * intensity, ShaderUniformDataType.Vec3);
        var ambient = world.AmbientColor;
        Raylib.SetShaderValue(shader, _ambientColorLoc, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        var fog = world.FogColor;
        Raylib.SetShaderValue(shader, _fogColorLoc, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogPlaneLoc, FogPlane(world, eye, forward), ShaderUniformDataType.Vec4);
    }

    private void DrawRenderer(MeshRenderer renderer, in Frustum frustum, bool handOn)
    {
        if (!_meshes.TryGet(MeshToDraw(renderer), out GpuMesh? gpu))
        {
            return;
        }

        // The tint reaches the shader as the material's diffuse colour, which Raylib uploads with each draw.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibPainter.ToRaylib(renderer.Tint);
        var localToWorld = renderer.Transform.LocalToWorld;
        var transform = Matrix4x4.Transpose(localToWorld);
        if (gpu!.Cells is { } cells)
        {
            DrawCells(gpu, cells, localToWorld, transform, frustum, handOn);
            return;
        }

        if (gpu.Pieces is not { } pieces)
        {
            Raylib.DrawMesh(gpu.Mesh, _material, transform);
            TrianglesDrawn += gpu.Mesh.TriangleCount;
            return;
        }

        // A merged map too large for 16-bit indices: only the pieces the camera sees.
        var bounds = gpu.PieceBounds!;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (frustum.Intersects(bounds[i].Transformed(localToWorld)))
            {
                Raylib.DrawMesh(pieces[i], _material, transform);
                TrianglesDrawn += pieces[i].TriangleCount;
            }
        }
    }

    /// <summary>
    /// A merged map's cells in view, nearest first, sent from its one vertex buffer in draws of about
    /// <see cref="MapTrianglesPerDraw"/> triangles, each put into the mesh's index buffer just before it is drawn;
    /// with <paramref name="handOn"/> the renderer is handed each draw as it goes. Only the triangles facing the
    /// eye go in.
    /// </summary>
    /// <remarks>
    /// A draw of its own for each of the fifteen-odd cells in view cost the drawing thread more in draws than in
    /// triangles; one draw for them all kept the renderer's threads waiting until the last was sent. Nearest first,
    /// the depth test turns away more of what lies behind before it is shaded. The software renderer shades the
    /// corners of a triangle facing away and clips it before it finds it is culled; left out here, the map sends
    /// about two fifths fewer triangles (a tenth of a millisecond of a moving camera's frame).
    /// </remarks>
    private void DrawCells(GpuMesh gpu, MeshCells cells, in Matrix4x4 localToWorld, in Matrix4x4 transform, in Frustum frustum, bool handOn)
    {
        _cellsInView.Clear();
        for (var c = 0; c < cells.Count; c++)
        {
            var box = cells.Bounds[c].Transformed(localToWorld);
            if (frustum.Intersects(box))
            {
                _cellsInView.Add((Vector3.DistanceSquared(box.Center, _eye), c));
            }
        }

        _cellsInView.Sort();
        var mesh = gpu.Mesh;
        var indices = new Span<ushort>(mesh.Indices, cells.Indices.Length);
        var eye = Matrix4x4.Invert(localToWorld, out var worldToLocal) ? Vector3.Transform(_eye, worldToLocal) : _eye;
        var mirrored = localToWorld.GetDeterminant() < 0f;
        var count = 0;
        for (var k = 0; k < _cellsInView.Count; k++)
        {
            count += cells.CopyFacing(_cellsInView[k].Cell, eye, mirrored, indices[count..]);
            var last = k == _cellsInView.Count - 1;
            if ((count < MapTrianglesPerDraw * 3 && !last) || count == 0)
            {
                continue;
            }

            Rlgl.UpdateVertexBufferElements(mesh.VboId[IndexSlot], mesh.Indices, count * sizeof(ushort), 0);
            var part = mesh;
            part.TriangleCount = count / 3;
            Raylib.DrawMesh(part, _material, transform);
            TrianglesDrawn += count / 3;
            count = 0;
            if (handOn && !last)
            {
                GpuFlush.Now();
            }
        }
    }

    /// <summary>
    /// The work of a frame's drawing that needs no GL, done by <see cref="Draw"/> itself unless called first: the
    /// visible meshes put nearest first and the small moving ones packed into their batch. Called before the last
    /// frame is shown, it runs while the renderer is still filling that frame in, which the drawing thread would
    /// otherwise only wait for.
    /// </summary>
    /// <remarks>
    /// A mesh seen for the first time is uploaded here; that touches no frame being drawn.
    /// </remarks>
    public void Prepare(GameEngine engine, int width, int height)
    {
        _meshes.BeginFrame();
        _prepared = (width, height);
        var camera = engine.Render.MainCamera;
        if (camera == null)
        {
            _order.Clear();
            return;
        }

        _eye = camera.Position + camera.ShakeOffset;
        _focalPixels = height * 0.5f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        SortNearFirst(_eye);
        NoteScenery(_sceneryNow);
        PackMoving();
    }

    /// <summary>
    /// Packs the frame's small moving meshes into one batch (see <see cref="MovingBatch"/>), drawn first: the player,
    /// his gun and the nearest soldiers stand in front of most of the map. Notes in <see cref="_batched"/> which went in.
    /// </summary>
    private void PackMoving()
    {
        _batched.Clear();
        _moving.Begin();
        for (var i = 0; i < _order.Count; i++)
        {
            var batched = false;
            if (!_order[i].Scenery && _hasShader)
            {
                var renderer = _order[i].Renderer;
                var mesh = MeshToDraw(renderer);
                batched = _moving.TryAdd(mesh, renderer.Transform.LocalToWorld, renderer.Tint, _eye);
            }

            _batched.Add(batched);
        }
    }

    /// <summary>Draws the batch <see cref="PackMoving"/> packed, in <paramref name="parts"/> handing it on at once.</summary>
    private void DrawBatch(bool parts)
    {
        if (!_moving.HasParts)
        {
            return;
        }

        TrianglesDrawn += _moving.Draw(_material);
        if (parts)
        {
            GpuFlush.Now();
        }
    }

    /// <summary>
    /// The renderer's mesh, or its coarse stand-in where the mesh's bounds would cover less than
    /// <see cref="CoarseBelowPixels"/> of radius on the screen.
    /// </summary>
    private Ridgeline.Engine.Rendering.Mesh MeshToDraw(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        if (mesh.Coarse is not { } coarse)
        {
            return mesh;
        }

        var bounds = renderer.WorldBounds;
        var distance = Vector3.Distance(bounds.Center, _eye);
        var radius = bounds.Extents.Length();
        return radius * _focalPixels < CoarseBelowPixels * distance ? coarse : mesh;
    }

    /// <summary>Each segment is a flat ribbon of the line's width turned towards the eye, so tracers read from any side.</summary>
    private static void DrawLineRenderers(RenderWorld world, Vector3 eye)
    {
        if (world.LineCount == 0)
        {
            return;
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < world.LineCount; i++)
        {
            var line = world.GetLine(i);
            var points = line.Points;
            var half = Math.Max(line.Width, 0f) * 0.5f;
            if (points.Length < 2 || half <= 0f)
            {
                continue;
            }

            var color = RaylibPainter.ToRaylib(line.Color);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var p = 0; p + 1 < points.Length; p++)
            {
                var a = points[p];
                var b = points[p + 1];
                var along = b - a;
                var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
                var length = side.Length();
                if (length < 1e-6f)
                {
                    continue;
                }

                side *= half / length;
                Vertex(a - side);
                Vertex(a + side);
                Vertex(b + side);
                Vertex(a - side);
                Vertex(b + side);
                Vertex(b - side);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawDebugLines(IReadOnlyList<DebugLine> lines)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Raylib.DrawLine3D(line.From, line.To, RaylibPainter.ToRaylib(line.Color));
        }
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
