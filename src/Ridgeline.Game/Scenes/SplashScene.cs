/*
 * Assembles the opening screen in one call: a router, a looping theme, the title card and the
 * component that takes over from there. Build creates the music object before the Splash
 * component, which is given a reference to it at the end. The spinner's motion is left to
 * SplashProgress, attached to the same object as its image.
 */
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Scenes;

/// <summary>The start scene: the router, the menu music and the title card.</summary>
public static class SplashScene
{
    public static void Build(GameEngine engine)
    {
        SceneParts.Router(engine);

        var music = new GameObject(engine, "MenuSound");
        var source = music.AddComponent<AudioSource>();
        source.Clip = GameSounds.Bank.Get(GameSounds.MenuTheme);
        source.Loop = true;
        source.Volume = 0.6f;
        source.PlayOnAwake = true;

        var canvas = ScreenKit.Canvas(engine, "SplashCanvas");
        var title = UiFactory.CreateText(canvas.Transform, "RIDGELINE", 150f, Palette.Text, TextAnchor.MiddleCenter, "Title");
        // Title, rule and tagline share the canvas centre as origin. The title's box spans -10 to
        // 170 and the tagline's -70 to -10, so the thin rule at 0 falls between the two lines of
        // text.
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(1400f, 180f));
        var tag = UiFactory.CreateText(canvas.Transform, "Take cover. Hold the line.", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Tagline");
        tag.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1200f, 60f));
        var line = UiFactory.CreateImage(canvas.Transform, Sprites.Solid, Palette.Accent, new Vector2(420f, 6f), "Rule");
        line.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(420f, 6f));
        var spinner = UiFactory.CreateImage(canvas.Transform, Sprites.Circle, Palette.Accent, new Vector2(48f, 48f), "Spinner");
        spinner.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(48f, 48f));
        // A radial fill lets the circle be drawn as a partial sweep.
        spinner.Type = ImageType.Filled;
        spinner.FillMethod = FillMethod.Radial360;
        spinner.GameObject.AddComponent<SplashProgress>();

        var splash = new GameObject(engine, "Splash").AddComponent<Splash>();
        // Splash receives the whole music object, not its AudioSource.
        splash.menuSound = music;
    }
}
