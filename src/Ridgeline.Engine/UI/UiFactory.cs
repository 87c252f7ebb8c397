using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Short ways to build interface trees, so scene code reads as layout. Every element is made centred in its
/// parent at the given size (place it afterwards with <see cref="RectTransform.Place"/>, <see cref="RectTransform.SetAnchors(Vector2, Vector2)"/>
/// or <see cref="RectTransform.Stretch"/>); panels and texts made without a size fill their parent. Colours always
/// come from the caller, which owns the theme.
/// </summary>
public static class UiFactory
{
    /// <summary>Button corners, in reference units.</summary>
    public const float ButtonRadius = 12f;

    public static Canvas CreateCanvas(GameEngine engine, string name, int sortOrder = 0)
    {
        var root = new GameObject(engine, name, null, rectTransform: true);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element to group or lay out others.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size)
    {
        var element = new GameObject(parent.GameObject.Engine, name, parent, rectTransform: true);
        var rect = (RectTransform)element.Transform;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform CreateStretched(Transform parent, string name)
    {
        var rect = CreateRect(parent, name, Vector2.Zero);
        rect.Stretch();
        return rect;
    }

    /// <summary>A panel filling its parent: a solid colour, or <paramref name="sprite"/> such as <see cref="Sprites.Panel"/>.</summary>
    public static Image CreatePanel(Transform parent, Color color, Sprite? sprite = null, string name = "Panel")
    {
        var image = CreateImage(parent, sprite, color, Vector2.Zero, name);
        image.RectTransform.Stretch();
        return image;
    }

    public static Image CreateImage(Transform parent, Sprite? sprite, Color color, Vector2 size, string name = "Image")
    {
        var rect = CreateRect(parent, name, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text CreateText(Transform parent, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Text")
    {
        var rect = CreateStretched(parent, name);
        var label = rect.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// A rounded button with a centred label that shrinks to fit (the label is the child named "Label"), an
    /// optional click listener and an optional key badge.
    /// </summary>
    public static Button CreateButton(Transform parent, string label, Vector2 size, Color background, Color textColor,
        float fontSize = 34f, Action? onClick = null, string? keyBadge = null, string name = "Button")
    {
        var image = CreateImage(parent, Sprites.RoundedRect(ButtonRadius), background, size, name);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.KeyBadge = keyBadge;
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }

        var text = CreateText(image.Transform, label, fontSize, textColor, TextAnchor.MiddleCenter, "Label");
        text.RectTransform.Stretch(12f);
        text.BestFit = true;
        return button;
    }

    /// <summary>
    /// A slider: a track (the slider's own image), a fill stretched to the value and a round handle, laid out
    /// along <paramref name="size"/>.X from left to right.
    /// </summary>
    public static Slider CreateSlider(Transform parent, Vector2 size, float min, float max, float value, Color track, Color fill, Color handle,
        bool wholeNumbers = false, string name = "Slider")
    {
        var background = CreateImage(parent, Sprites.RoundedRect(size.Y / 2f), track, size, name);
        var slider = background.GameObject.AddComponent<Slider>();

        var fillArea = CreateStretched(background.Transform, "Fill Area");
        var fillImage = CreateImage(fillArea, Sprites.RoundedRect(size.Y / 2f), fill, Vector2.Zero, "Fill");
        var handleArea = CreateStretched(background.Transform, "Handle Slide Area");
        var handleImage = CreateImage(handleArea, Sprites.Circle, handle, new Vector2(size.Y * 1.6f, size.Y * 0.6f), "Handle");

        slider.TargetGraphic = handleImage;
        slider.FillRect = fillImage.RectTransform;
        slider.HandleRect = handleImage.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scrollbar with its track as its own image and a handle of <paramref name="handleSize"/> of the track.</summary>
    public static Scrollbar CreateScrollbar(Transform parent, Vector2 size, SliderDirection direction, Color track, Color handle,
        float handleSize = 0.2f, string name = "Scrollbar")
    {
        var radius = Math.Min(size.X, size.Y) / 2f;
        var background = CreateImage(parent, Sprites.RoundedRect(radius), track, size, name);
        var scrollbar = background.GameObject.AddComponent<Scrollbar>();
        var area = CreateStretched(background.Transform, "Sliding Area");
        var handleImage = CreateImage(area, Sprites.RoundedRect(radius), handle, Vector2.Zero, "Handle");
        scrollbar.TargetGraphic = handleImage;
        scrollbar.Direction = direction;
        scrollbar.Size = handleSize;
        scrollbar.HandleRect = handleImage.RectTransform;
        return scrollbar;
    }

    /// <summary>A check box at the left of <paramref name="size"/> with a label beside it.</summary>
    public static Toggle CreateToggle(Transform parent, string label, Vector2 size, Color box, Color check, Color textColor,
        float fontSize = 34f, bool isOn = false, string name = "Toggle")
    {
        var root = CreateRect(parent, name, size);
        // A clear hit area makes the label clickable too.
        var hitArea = root.GameObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        var toggle = root.GameObject.AddComponent<Toggle>();

        var side = size.Y;
        var boxImage = CreateImage(root, Sprites.RoundedRect(8f), box, new Vector2(side, side), "Box");
        boxImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(side, side));
        var checkImage = CreateImage(boxImage.Transform, Sprites.Check, check, Vector2.Zero, "Checkmark");
        checkImage.RectTransform.Stretch(side * 0.15f);

        var text = CreateText(root, label, fontSize, textColor, TextAnchor.MiddleLeft, "Label");
        text.RectTransform.SetAnchors(0f, 0f, 1f, 1f);
        text.RectTransform.SizeDelta = new Vector2(-(side + 16f), 0f);
        text.RectTransform.AnchoredPosition = new Vector2((side + 16f) / 2f, 0f);

        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = checkImage;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A clipped area filling its parent whose content element (returned) is as tall as asked and anchored to its top.</summary>
    public static RectTransform CreateScrollArea(Transform parent, float contentHeight, string name = "Scroll Area")
    {
        var viewport = CreateStretched(parent, name);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport, "Content", new Vector2(0f, contentHeight));
        content.SetAnchors(0f, 1f, 1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        return content;
    }
}
