using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The subtitle line near the bottom of the mission screen: the words of the voice clip playing, on a backing
/// panel so they read over any part of the world. A line stays up for its clip's length and a little after, in
/// real time, so a subtitle shown just before a pause does not hang on the paused screen for good.
/// </summary>
public sealed class ObjectiveMarkerSubtitles : Behaviour
{
    /// <summary>How long a line stays up after its clip has ended, so a short clip can still be read.</summary>
    public const float ReadingSeconds = 1.5f;

    private float _left;

    /// <summary>The backing panel; it is switched off while no line is up.</summary>
    public GameObject? Panel { get; set; }

    public Text? Line { get; set; }

    /// <summary>The line up now; empty when none is.</summary>
    public string Current => Panel != null && Panel.ActiveSelf && Line != null ? Line.Value : string.Empty;

    /// <summary>Raised with each line as it goes up, for the mission's log and for tests.</summary>
    public event Action<string>? Shown;

    /// <summary>Puts <paramref name="subtitle"/> up for <paramref name="clipSeconds"/> plus the reading time.</summary>
    public void Show(string subtitle, float clipSeconds)
    {
        if (Line != null)
        {
            Line.Value = subtitle;
        }

        Panel?.SetActive(true);
        _left = Math.Max(clipSeconds, 0f) + ReadingSeconds;
        Shown?.Invoke(subtitle);
    }

    public void Show(ObjectiveMarkerLine line) => Show(line.Subtitle, line.Sound.Length);

    public void Hide()
    {
        _left = 0f;
        Panel?.SetActive(false);
    }

    /// <summary>
    /// A subtitle line in <paramref name="canvas"/>: centred above the bottom edge, under the story panels and clear
    /// of the controls that sit in the corners, at the body size of the type scale.
    /// </summary>
    public static ObjectiveMarkerSubtitles Create(Transform canvas)
    {
        var holder = UiFactory.CreateRect(canvas, "Subtitles", new Vector2(900f, 84f));
        holder.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 84f));
        var subtitles = holder.GameObject.AddComponent<ObjectiveMarkerSubtitles>();
        var panel = UiFactory.CreatePanel(holder, Palette.Panel, Sprites.Panel(Palette.PanelEdge, 12f), "Subtitle Panel");
        panel.RaycastTarget = false;
        var line = UiFactory.CreateText(panel.Transform, string.Empty, 34f, Palette.Text, TextAnchor.MiddleCenter, "Subtitle");
        line.RectTransform.Stretch(14f);
        line.BestFit = true;
        line.MinFontSize = 26f;
        line.RaycastTarget = false;
        subtitles.Panel = panel.GameObject;
        subtitles.Line = line;
        panel.GameObject.SetActive(false);
        return subtitles;
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= Engine.Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Hide();
        }
    }
}
