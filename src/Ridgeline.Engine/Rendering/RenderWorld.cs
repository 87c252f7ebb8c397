using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// What the host draws: the active mesh renderers and lines, the cameras, the sun, and the scene's ambient light,
/// fog and sky. Components register themselves while they are enabled on live, active objects, so the host only
/// walks these arrays by index; nothing here allocates per frame.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private MeshRenderer[] _renderers = new MeshRenderer[128];
    private int _rendererCount;
    private LineRenderer[] _lines = new LineRenderer[16];
    private int _lineCount;

    /// <summary>Cool, against the warm sun.</summary>
    public Color AmbientColor { get; set; } = new(0.36f, 0.42f, 0.52f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.78f, 0.76f, 0.7f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float FogEnd { get; set; } = 160f;

    public Color SkyTopColor { get; set; } = new(0.33f, 0.52f, 0.78f);

    public Color SkyHorizonColor { get; set; } = new(0.86f, 0.82f, 0.72f);

    /// <summary>Triangles in the set found by the last <see cref="CollectVisible"/>.</summary>
    public int TriangleCount { get; private set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    public int RendererCount => _rendererCount;

    public int LineCount => _lineCount;

    /// <summary>The first enabled camera tagged "MainCamera", otherwise the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].GameObject.Tag == Camera.MainCameraTag)
                {
                    return _cameras[i];
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The sun: the first enabled light.</summary>
    public Light? Light => _lights.Count > 0 ? _lights[0] : null;

    public MeshRenderer GetRenderer(int index)
    {
        if ((uint)index >= (uint)_rendererCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The world has {_rendererCount} renderers; renderer {index} does not exist.");
        }

        return _renderers[index];
    }

    public LineRenderer GetLine(int index)
    {
        if ((uint)index >= (uint)_lineCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The world has {_lineCount} lines; line {index} does not exist.");
        }

        return _lines[index];
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the visible renderers that have a mesh and whose world
    /// box meets the camera's view volume, and sets <see cref="TriangleCount"/> to their total.
    /// </summary>
    public void CollectVisible(Camera camera, List<MeshRenderer> into)
    {
        into.Clear();
        var frustum = camera.Frustum;
        var triangles = 0;
        for (var i = 0; i < _rendererCount; i++)
        {
            var renderer = _renderers[i];
            var mesh = renderer.Mesh;
            if (!renderer.Visible || mesh == null || mesh.TriangleCount == 0)
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (frustum.Intersects(bounds))
            {
                into.Add(renderer);
                triangles += mesh.TriangleCount;
            }
        }

        TriangleCount = triangles;
    }

    /// <summary>How much fog covers a point at <paramref name="distance"/>: 0 clear, 1 hidden.</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled)
        {
            return 0f;
        }

        var span = FogEnd - FogStart;
        return span <= 0f ? (distance >= FogEnd ? 1f : 0f) : MathUtil.Clamp01((distance - FogStart) / span);
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.RenderSlot >= 0)
        {
            return;
        }

        if (_rendererCount == _renderers.Length)
        {
            Array.Resize(ref _renderers, _rendererCount * 2);
        }

        renderer.RenderSlot = _rendererCount;
        _renderers[_rendererCount++] = renderer;
    }

    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.RenderSlot;
        if ((uint)slot >= (uint)_rendererCount || _renderers[slot] != renderer)
        {
            return;
        }

        var last = _renderers[--_rendererCount];
        _renderers[slot] = last;
        last.RenderSlot = slot;
        _renderers[_rendererCount] = null!;
        renderer.RenderSlot = -1;
    }

    internal void AddLine(LineRenderer line)
    {
        if (line.RenderSlot >= 0)
        {
            return;
        }

        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lineCount * 2);
        }

        line.RenderSlot = _lineCount;
        _lines[_lineCount++] = line;
    }

    internal void RemoveLine(LineRenderer line)
    {
        var slot = line.RenderSlot;
        if ((uint)slot >= (uint)_lineCount || _lines[slot] != line)
        {
            return;
        }

        var last = _lines[--_lineCount];
        _lines[slot] = last;
        last.RenderSlot = slot;
        _lines[_lineCount] = null!;
        line.RenderSlot = -1;
    }

    internal void AddCamera(Camera camera)
    {
        if (!camera.Registered)
        {
            camera.Registered = true;
            _cameras.Add(camera);
        }
    }

    internal void RemoveCamera(Camera camera)
    {
        if (camera.Registered)
        {
            camera.Registered = false;
            _cameras.Remove(camera);
        }
    }

    internal void AddLight(Light light)
    {
        if (!_lights.Contains(light))
        {
            _lights.Add(light);
        }
    }

    internal void RemoveLight(Light light) => _lights.Remove(light);
}
