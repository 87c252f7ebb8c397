using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// The root of a screen-space interface tree, drawn over the 3D scene.
/// </summary>
/// <remarks>
/// Layout is done in a 1920 x 1080 reference space scaled to the window by the factor that fits,
/// min(width / 1920, height / 1080). The canvas's own rectangle is the whole window expressed in reference units,
/// so it is at least 1920 x 1080 in both directions: elements anchored to an edge or corner sit at the window's
/// edges at any aspect ratio, elements anchored to the centre keep a 1920 x 1080 area around it that is always
/// entirely visible, and nothing laid out inside that area is ever cut off.
/// Canvases register with <see cref="UiSystem"/> while enabled and are drawn and hit-tested by
/// <see cref="SortOrder"/>, higher on top (equal orders in the order they were enabled). A canvas under another
/// canvas's tree is laid out and drawn as part of that tree.
/// </remarks>
public sealed class Canvas : UiBehaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder != value)
            {
                _sortOrder = value;
                if (Owner != null)
                {
                    Engine.Ui.MarkOrderDirty();
                }
            }
        }
    }

    /// <summary>Window pixels per reference unit at the current window size.</summary>
    public float ScaleFactor => ScaleFactorFor(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The canvas rectangle in reference units at the current window size.</summary>
    public Vector2 Size => ReferenceSizeFor(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>True for a canvas at the top of its tree, which the interface draws on its own.</summary>
    internal bool IsRootCanvas => Transform.Parent is not UI.RectTransform;

    /// <summary>Sequence number of the last registration, which orders canvases of equal sort order.</summary>
    internal long RegistrationOrder { get; set; }

    public static float ScaleFactorFor(int width, int height)
    {
        var factor = Math.Min(Math.Max(width, 1) / ReferenceWidth, Math.Max(height, 1) / ReferenceHeight);
        return factor;
    }

    public static Vector2 ReferenceSizeFor(int width, int height)
    {
        var factor = ScaleFactorFor(width, height);
        return new Vector2(Math.Max(width, 1) / factor, Math.Max(height, 1) / factor);
    }

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform)
        {
            Engine.Log.LogError($"Canvas on '{Name}' needs an object made with rectTransform: true; it will not be drawn.");
        }
    }

    protected override void OnEnable()
    {
        if (Transform is RectTransform)
        {
            Engine.Ui.Register(this);
        }
    }

    protected override void OnDisable() => Engine.Ui.Unregister(this);
}
