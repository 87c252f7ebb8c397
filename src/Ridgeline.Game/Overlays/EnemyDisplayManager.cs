using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Overlays;

/// <summary>
/// Marks the enemies on a screen-space overlay: a health bar at the screen point of every enemy on screen, and
/// an arrow at the nearest screen edge, turned toward it, for every other living enemy.
/// </summary>
/// <remarks>
/// Runs in LateUpdate so it reads the camera where the frame's updates left it. Bars and arrows are clones of the
/// two templates, made children of this component's transform, one per character scene object. They are pooled:
/// a character that stops being served this frame has its instance switched off, not destroyed, and gets the same
/// instance back when it is served again, so an enemy slipping in and out of view costs no clones. An instance is
/// destroyed only when its character's scene object is destroyed, or when its template is unset (that phase is
/// then off). Arrows skip characters whose bar is shown this frame, so no character shows both.
/// Steady frames allocate nothing: the registry and the pools are walked without enumerator boxing.
/// </remarks>
public sealed class EnemyDisplayManager : Behaviour
{
    /// <summary>A viewport point counts as on screen this far inside each edge, in units of the screen height.</summary>
    public const float ScreenMargin = 0.01f;

    /// <summary>Arrows stay inside the band from 0.05 to 0.95 of the screen on each axis.</summary>
    public const float EdgeLow = 0.05f;

    public const float EdgeHigh = 0.95f;

    /// <summary>Template of a health bar; its scene object carries the kit's health-bar widget.</summary>
    public RectTransform? HealthPrototype;

    /// <summary>Template of an edge arrow, pointing up when not turned.</summary>
    public RectTransform? ArrowPrototype;

    /// <summary>The player: characters of its side are not enemies. Unset, every living character is served.</summary>
    public Actor? Player;

    /// <summary>Offset of a bar from its enemy's screen point, both components in units of the screen height.</summary>
    public Vector2 Offset = new(0f, 0.1f);

    private Dictionary<GameObject, RectTransform> _bars = new();
    private Dictionary<GameObject, RectTransform> _away = new();
    private List<GameObject> _keep = new();
    private List<(float Depth, RectTransform Bar)> _drawOrder = new();

    // The parent frame of the instances, resolved once per frame: its lower-left corner and size in canvas
    // reference units, and how many canvas units one of its local units spans.
    private Vector2 _frameOrigin;
    private Vector2 _frameSize;
    private Vector2 _frameScale = Vector2.One;

    /// <summary>Bars made so far and still pooled, shown or hidden.</summary>
    public int PooledBarCount => _bars.Count;

    /// <summary>Arrows made so far and still pooled, shown or hidden.</summary>
    public int PooledArrowCount => _away.Count;

    /// <summary>The bar pooled for <paramref name="character"/>, shown or hidden, or null.</summary>
    public RectTransform? BarFor(GameObject character) => _bars.TryGetValue(character, out var bar) && bar.IsAlive ? bar : null;

    /// <summary>The arrow pooled for <paramref name="character"/>, shown or hidden, or null.</summary>
    public RectTransform? ArrowFor(GameObject character) => _away.TryGetValue(character, out var arrow) && arrow.IsAlive ? arrow : null;

    /// <summary>
    /// The on-screen test: in front of the camera and inside a margin of 1 % of the screen height on every side,
    /// converted to the horizontal scale by height / width.
    /// </summary>
    public static bool IsOnScreen(Vector3 viewport, int width, int height)
    {
        var marginX = ScreenMargin * Math.Max(1, height) / Math.Max(1, width);
        return viewport.Z > 0f
            && viewport.X >= marginX && viewport.X <= 1f - marginX
            && viewport.Y >= ScreenMargin && viewport.Y <= 1f - ScreenMargin;
    }

    /// <summary>
    /// Where an arrow for a character at <paramref name="viewport"/> goes (viewport units) and its turn in degrees,
    /// counter-clockwise on screen. A point behind the camera is mirrored through the screen centre first, because
    /// the projection flips it. The first matching row wins: corners, then top and bottom, then left and right.
    /// </summary>
    public static (Vector2 At, float Angle) ArrowPlacement(Vector3 viewport)
    {
        var x = viewport.Z < 0f ? 1f - viewport.X : viewport.X;
        var y = viewport.Z < 0f ? 1f - viewport.Y : viewport.Y;
        if (y > EdgeHigh)
        {
            if (x < EdgeLow)
            {
                return (new Vector2(EdgeLow, EdgeHigh), 45f);
            }

            return x > EdgeHigh ? (new Vector2(EdgeHigh, EdgeHigh), -45f) : (new Vector2(x, EdgeHigh), 0f);
        }

        if (y < EdgeLow)
        {
            if (x < EdgeLow)
            {
                return (new Vector2(EdgeLow, EdgeLow), 135f);
            }

            return x > EdgeHigh ? (new Vector2(EdgeHigh, EdgeLow), -135f) : (new Vector2(x, EdgeLow), 180f);
        }

        if (x < EdgeLow)
        {
            return (new Vector2(EdgeLow, y), 90f);
        }

        return x > EdgeHigh ? (new Vector2(EdgeHigh, y), -90f) : (new Vector2(x, y), 0f);
    }

    protected override void Awake()
    {
        // A cloned manager would otherwise share the original's pools (the cloner shares dictionaries).
        _bars = new Dictionary<GameObject, RectTransform>();
        _away = new Dictionary<GameObject, RectTransform>();
        _keep = new List<GameObject>();
        _drawOrder = new List<(float Depth, RectTransform Bar)>();
    }

    protected override void LateUpdate()
    {
        var width = Math.Max(1, Engine.Screen.Width);
        var height = Math.Max(1, Engine.Screen.Height);
        var camera = Engine.Render.MainCamera;
        var registry = CharacterRegistry.For(Engine);
        ResolveFrame(width, height);

        _keep.Clear();
        if (HealthPrototype != null)
        {
            ShowBars(registry, camera, width, height);
        }

        Retire(_bars, HealthPrototype != null);

        _keep.Clear();
        if (ArrowPrototype != null)
        {
            ShowArrows(registry, camera, width, height);
        }

        Retire(_away, ArrowPrototype != null);
    }

    protected override void OnDestroy()
    {
        // The instances are children of this object and go with it; the pools must not outlive them.
        _bars.Clear();
        _away.Clear();
        _keep.Clear();
    }

    private void ShowBars(CharacterRegistry registry, Camera? camera, int width, int height)
    {
        _drawOrder.Clear();
        for (var i = 0; i < registry.Count; i++)
        {
            var actor = registry[i];
            if (!IsEnemy(actor))
            {
                continue;
            }

            var p = ViewportPoint(camera, actor);
            if (!IsOnScreen(p, width, height))
            {
                continue;
            }

            var character = actor.GameObject;
            _keep.Add(character);
            if (!_bars.TryGetValue(character, out var bar) || !bar.IsAlive)
            {
                bar = MakeBar(character);
                _bars[character] = bar;
            }

            bar.GameObject.SetActive(true);
            // On whole pixels: the bar stays crisp, and one that has not moved by a pixel paints what it painted.
            var at = new Vector2(p.X * width + Offset.X * height, p.Y * height + Offset.Y * height);
            PlaceAt(bar, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), width, height);
            _drawOrder.Add((p.Z, bar));
        }

        DrawNearestOnTop();
    }

    /// <summary>
    /// Orders the shown bars so a nearer enemy's bar is drawn over a farther one's: bars of enemies standing close
    /// together overlap on screen, and the nearer enemy is the one the player is most likely aiming at.
    /// </summary>
    private void DrawNearestOnTop()
    {
        _drawOrder.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        var ordered = true;
        for (var i = 1; i < _drawOrder.Count && ordered; i++)
        {
            ordered = _drawOrder[i - 1].Bar.GetSiblingIndex() < _drawOrder[i].Bar.GetSiblingIndex();
        }

        if (ordered)
        {
            return;
        }

        for (var i = 0; i < _drawOrder.Count; i++)
        {
            _drawOrder[i].Bar.SetAsLastSibling();
        }
    }

    private void ShowArrows(CharacterRegistry registry, Camera? camera, int width, int height)
    {
        for (var i = 0; i < registry.Count; i++)
        {
            var actor = registry[i];
            if (!IsEnemy(actor))
            {
                continue;
            }

            var character = actor.GameObject;
            if (HasShownBar(character))
            {
                continue;
            }

            var (at, angle) = ArrowPlacement(ViewportPoint(camera, actor));
            _keep.Add(character);
            if (!_away.TryGetValue(character, out var arrow) || !arrow.IsAlive)
            {
                arrow = MakeArrow();
                _away[character] = arrow;
            }

            arrow.GameObject.SetActive(true);
            PlaceAt(arrow, new Vector2(at.X * width, at.Y * height), width, height);
            var angles = arrow.EulerAngles;
            arrow.EulerAngles = new Vector3(angles.X, angles.Y, angle);
        }
    }

    /// <summary>
    /// Destroys every instance whose character was not served in this phase (all of them when the phase is off),
    /// so the pool holds exactly the characters served. The instance is switched off at once as well, because
    /// destruction waits for the end of the frame and the frame is drawn before that.
    /// </summary>
    private void Retire(Dictionary<GameObject, RectTransform> pool, bool phaseOn)
    {
        // Removing the current entry while enumerating is allowed for Dictionary and keeps this allocation-free.
        foreach (var (character, instance) in pool)
        {
            if (!instance.IsAlive)
            {
                pool.Remove(character);
            }
            else if (!phaseOn || character.IsDestroyed || !_keep.Contains(character))
            {
                instance.GameObject.SetActive(false);
                Engine.Destroy(instance.GameObject);
                pool.Remove(character);
            }
        }
    }

    // After the bar phase the bar pool holds exactly the characters that have a bar this frame.
    private bool HasShownBar(GameObject character) => _bars.ContainsKey(character);

    private bool IsEnemy(Actor actor) => Player == null || actor.Side != Player.Side;

    private static Vector3 ViewportPoint(Camera? camera, Actor actor) =>
        camera == null ? Vector3.Zero : camera.WorldToViewportPoint(actor.Transform.Position);

    private RectTransform MakeBar(GameObject character)
    {
        // Bars keep the template's world placement; their layout position is set right after.
        var clone = Engine.Instantiate(HealthPrototype!.GameObject);
        clone.Transform.SetParent(Transform, worldPositionStays: true);
        PointHealthBar(clone, character);
        return (RectTransform)clone.Transform;
    }

    private void PointHealthBar(GameObject bar, GameObject character)
    {
        var widget = bar.GetComponent<HealthBar>();
        if (widget == null)
        {
            // Logged once per clone; the bar still shows, so a broken template is seen rather than hidden.
            Engine.Log.LogError($"The health template '{HealthPrototype!.Name}' has no health-bar widget to point at '{character.Name}'.");
            return;
        }

        widget.SetTarget(character);
    }

    private RectTransform MakeArrow()
    {
        // Arrows keep the template's local placement (its depth and its first two angles).
        var clone = Engine.Instantiate(ArrowPrototype!.GameObject, Transform);
        return (RectTransform)clone.Transform;
    }

    /// <summary>Puts the instance's pivot at a window point given in pixels from the bottom-left corner.</summary>
    private void PlaceAt(RectTransform instance, Vector2 pixels, int width, int height)
    {
        var canvasPoint = pixels / Canvas.ScaleFactorFor(width, height);
        var anchorFraction = instance.AnchorMin + (instance.AnchorMax - instance.AnchorMin) * instance.Pivot;
        var anchorPoint = _frameOrigin + _frameSize * anchorFraction;
        instance.AnchoredPosition = (canvasPoint - anchorPoint) / _frameScale;
    }

    // A parent scaled to nothing (or of no size) places children as if unscaled rather than at infinity.
    private static float Ratio(float scaled, float unscaled) => scaled != 0f && unscaled != 0f ? scaled / unscaled : 1f;

    private void ResolveFrame(int width, int height)
    {
        if (Transform is RectTransform frame)
        {
            var rect = frame.Rect;
            var size = frame.Size;
            _frameOrigin = new Vector2(rect.X, rect.Y);
            _frameSize = new Vector2(rect.Width, rect.Height);
            _frameScale = new Vector2(Ratio(rect.Width, size.X), Ratio(rect.Height, size.Y));
            return;
        }

        // Under a plain transform the instances are roots, laid out over the whole canvas.
        _frameOrigin = Vector2.Zero;
        _frameSize = Canvas.ReferenceSizeFor(width, height);
        _frameScale = Vector2.One;
    }
}
