using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Scenes;

/// <summary>Objects several scenes are built with.</summary>
public static class SceneParts
{
    /// <summary>A router object; the first one enabled in a run stays, later ones remove themselves.</summary>
    public static SceneManagerLocal Router(GameEngine engine) =>
        new GameObject(engine, "SceneManagerLocal").AddComponent<SceneManagerLocal>();

    /// <summary>The loading panel every asynchronously loading screen shows: dimmed screen, title and a bar.</summary>
    public static (GameObject Panel, Image Bar) LoadingPanel(Transform canvas)
    {
        var panel = UiFactory.CreatePanel(canvas, Palette.Backdrop.WithAlpha(0.97f), Sprites.Solid, "LoadingScreen");
        var title = UiFactory.CreateText(panel.Transform, "Loading...", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "LoadingText");
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(800f, 80f));
        var track = UiFactory.CreateImage(panel.Transform, Sprites.RoundedRect(12f), Palette.PanelSolid, new Vector2(900f, 36f), "LoadingTrack");
        track.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(900f, 36f));
        var bar = UiFactory.CreateImage(track.Transform, Sprites.RoundedRect(12f), Palette.Accent, Vector2.Zero, "LoadingBar");
        bar.RectTransform.Stretch(4f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        panel.GameObject.SetActive(false);
        return (panel.GameObject, bar);
    }

    /// <summary>An audio source for the screen's click sound.</summary>
    public static AudioSource ClickSource(GameEngine engine)
    {
        var source = new GameObject(engine, "ClickSound").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        return source;
    }
}
