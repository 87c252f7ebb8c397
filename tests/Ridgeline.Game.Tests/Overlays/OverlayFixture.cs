using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Overlays;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Tests.Overlays;

/// <summary>
/// A quiet engine with a live scene, a main camera at the origin looking down -Z, an overlay canvas carrying the
/// enemy display with both templates, and a maker for characters placed at a chosen viewport point.
/// </summary>
internal sealed class OverlayFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public OverlayFixture(int width = 1920, int height = 1080)
    {
        Engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.Scenes.Register("Overlay test", 0, _ => { });
        Engine.Scenes.LoadScene("Overlay test");
        Engine.Step(0.0);

        var eye = new GameObject(Engine, "Main Camera") { Tag = Camera.MainCameraTag };
        Camera = eye.AddComponent<Camera>();

        Canvas = UiFactory.CreateCanvas(Engine, "Overlay");
        DisplayRect = UiFactory.CreateStretched(Canvas.Transform, "Enemy Display");
        Display = DisplayRect.GameObject.AddComponent<EnemyDisplayManager>();

        // Templates live switched off beside the display, as scene templates do.
        var bar = HealthBar.Create(Canvas.Transform, new Vector2(160f, 40f), withPercent: false, "Health Template");
        bar.GameObject.SetActive(false);
        BarTemplate = bar.RectTransform;
        var arrow = UiFactory.CreateRect(Canvas.Transform, "Arrow Template", new Vector2(64f, 64f));
        arrow.GameObject.AddComponent<EdgeArrow>();
        arrow.GameObject.SetActive(false);
        ArrowTemplate = arrow;

        Display.HealthPrototype = BarTemplate;
        Display.ArrowPrototype = ArrowTemplate;
    }

    public GameEngine Engine { get; }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    /// <summary>The rectangle the display lives on; its children are the bars and arrows.</summary>
    public RectTransform DisplayRect { get; }

    public EnemyDisplayManager Display { get; }

    public RectTransform BarTemplate { get; }

    public RectTransform ArrowTemplate { get; }

    public CharacterRegistry Registry => CharacterRegistry.For(Engine);

    /// <summary>A character of <paramref name="side"/> standing where the camera sees viewport (x, y) at depth z (negative: behind).</summary>
    public GameObject Character(string name, int side, Vector3 viewport, float maxHealth = 100f)
    {
        var go = new GameObject(Engine, name);
        go.Transform.Position = Camera.ViewportToWorldPoint(viewport);
        go.AddComponent<Actor>().Side = side;
        var health = go.AddComponent<CharacterHealth>();
        health.MaxHealth = maxHealth;
        health.Health = maxHealth;
        return go;
    }

    public void MoveTo(GameObject character, Vector3 viewport) => character.Transform.Position = Camera.ViewportToWorldPoint(viewport);

    public void Kill(GameObject character) =>
        character.GetComponent<CharacterHealth>()!.TakeDamage(10_000f, false, character.Transform.Position, -Vector3.UnitZ, null);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Instances under the display, shown or hidden.</summary>
    public int InstanceCount => DisplayRect.ChildCount;

    /// <summary>Where the instance's pivot is drawn, in pixels from the window's bottom-left corner.</summary>
    public Vector2 PivotPixels(RectTransform instance)
    {
        var rect = instance.ScreenRect;
        var pivot = new Vector2(rect.X + rect.Width * instance.Pivot.X, rect.Bottom - rect.Height * instance.Pivot.Y);
        return new Vector2(pivot.X, Engine.Screen.Height - pivot.Y);
    }

    public void Dispose() => Engine.Dispose();
}
