using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// What part of the window the world's picture changed in since the frame whose image the window keeps. Under a
/// camera that has not moved, with the same light, fog and sky, a mesh that has not moved, turned, changed colour
/// or changed shape paints the same pixels as it did then; only the screen rectangles of the meshes that did change
/// (where they were in the kept frame and where they are now) need painting again over that image. A turning
/// preview on a still menu changes a few hundred pixels square of the window, which is all the window then paints.
/// </summary>
/// <remarks>
/// The meshes are opaque and lit by the sun alone, so no mesh's pixels depend on another's outside their own
/// screen rectangle. Lines (tracers, debug lines) are not followed: a frame with any makes the whole window
/// change, as does a mesh reaching behind the camera, whose rectangle has no projection.
/// </remarks>
public sealed class WorldChange
{
    // Past this many meshes in view the lookup of the kept frame's entries would cost more than it saves.
    private const int MostFollowed = 256;

    private Item[] _current = new Item[64];
    private Item[] _kept = new Item[64];
    private bool[] _matched = new bool[64];
    private int _currentCount;
    private int _keptCount;
    private WorldView _currentView;
    private WorldView _previousView;
    private WorldView _keptView;
    private bool _currentFollowed;
    private bool _hasKept;

    /// <summary>
    /// Whether the camera, the light and the sky are as in the frame before, with nothing in view that is not
    /// followed: a frame worth keeping, as the next is likely to change only in part.
    /// </summary>
    public bool Still { get; private set; }

    /// <summary>Whether the last <see cref="Compare"/> could tell what changed since the kept frame.</summary>
    public bool Known { get; private set; }

    /// <summary>The window rectangle the world changed in since the kept frame (whole pixels); empty when nothing did.</summary>
    public RectF Dirty { get; private set; }

    /// <summary>
    /// Notes down this frame's world (the camera, the world's lighting and the meshes in view) and compares it with
    /// the kept frame. <paramref name="lines"/> is the number of lines drawn over the meshes this frame.
    /// </summary>
    public void Compare(RenderWorld world, Camera camera, IReadOnlyList<MeshRenderer> visible, int lines, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(visible);
        var previousFollowed = _currentFollowed;
        _previousView = _currentView;
        _currentView = WorldView.Of(world, camera, width, height);
        _currentFollowed = lines == 0 && visible.Count <= MostFollowed;
        _currentCount = 0;
        if (_currentFollowed)
        {
            Record(visible);
        }

        Still = _currentFollowed && previousFollowed && _currentView.Equals(_previousView);
        Dirty = default;
        Known = _currentFollowed && _hasKept && _currentView.Equals(_keptView) && FindDirty(camera, width, height);
    }

    /// <summary>The frame just compared is the one the window now keeps an image of.</summary>
    public void Keep()
    {
        (_current, _kept) = (_kept, _current);
        _keptCount = _currentCount;
        _keptView = _currentView;
        _hasKept = _currentFollowed;
    }

    /// <summary>Forgets the kept frame and the frame before: the next comparison finds the whole window changed.</summary>
    public void Forget()
    {
        _hasKept = false;
        _currentFollowed = false;
    }

    private void Record(IReadOnlyList<MeshRenderer> visible)
    {
        if (_current.Length < visible.Count)
        {
            _current = new Item[Math.Max(visible.Count, _current.Length * 2)];
        }

        for (var i = 0; i < visible.Count; i++)
        {
            var renderer = visible[i];
            var mesh = renderer.Mesh!;
            _current[i] = new Item(renderer, mesh, mesh.Version, renderer.Transform.LocalToWorld, renderer.Tint, renderer.WorldBounds);
        }

        _currentCount = visible.Count;
    }

    private bool FindDirty(Camera camera, int width, int height)
    {
        if (_matched.Length < _keptCount)
        {
            _matched = new bool[Math.Max(_keptCount, _matched.Length * 2)];
        }

        Array.Clear(_matched, 0, _keptCount);
        var dirty = new ScreenArea(width, height);
        for (var i = 0; i < _currentCount; i++)
        {
            ref readonly var now = ref _current[i];
            var before = Find(now.Renderer, i);
            if (before < 0)
            {
                if (!dirty.Add(camera, now.Bounds))
                {
                    return false;
                }

                continue;
            }

            _matched[before] = true;
            ref readonly var then = ref _kept[before];
            if (!now.Paints(then) && !(dirty.Add(camera, now.Bounds) && dirty.Add(camera, then.Bounds)))
            {
                return false;
            }
        }

        for (var i = 0; i < _keptCount; i++)
        {
            if (!_matched[i] && !dirty.Add(camera, _kept[i].Bounds))
            {
                return false;
            }
        }

        Dirty = dirty.Rect;
        return true;
    }

    /// <summary>Where <paramref name="renderer"/> was in the kept frame's list; most often at the same place.</summary>
    private int Find(MeshRenderer renderer, int guess)
    {
        if (guess < _keptCount && ReferenceEquals(_kept[guess].Renderer, renderer) && !_matched[guess])
        {
            return guess;
        }

        for (var i = 0; i < _keptCount; i++)
        {
            if (ReferenceEquals(_kept[i].Renderer, renderer) && !_matched[i])
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Item(MeshRenderer Renderer, Mesh Mesh, int Version, Matrix4x4 LocalToWorld, Color Tint, Bounds Bounds)
    {
        /// <summary>Whether this entry paints what <paramref name="other"/> painted.</summary>
        public bool Paints(in Item other) =>
            ReferenceEquals(Mesh, other.Mesh) && Version == other.Version && LocalToWorld == other.LocalToWorld && Tint == other.Tint;
    }
}
