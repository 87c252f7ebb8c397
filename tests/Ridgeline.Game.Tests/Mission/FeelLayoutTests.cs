using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Range;
using Ridgeline.Kit.Control;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>
/// The mission's and the range's screens painted at the window sizes players use, in the busiest state a fight
/// has (reloading after running dry, zoomed, the pointer free, the edges red, aiming at an enemy, a stage being
/// announced): no two texts
/// overlap, and every text sits on a backing panel inside the window.
/// </summary>
public sealed class FeelLayoutTests
{
    public static TheoryData<int, int, int> Screens() => new()
    {
        { 1, 1280, 720 },
        { 1, 1920, 1080 },
        { 2, 1280, 720 },
        { 3, 1920, 1080 },
        { 0, 1280, 720 },
        { 0, 1920, 1080 },
    };

    /// <param name="level">The mission, or 0 for the range.</param>
    [Theory]
    [MemberData(nameof(Screens))]
    public void NoTwoTextsOverlapAndEachHasABacking(int level, int width, int height)
    {
        using var run = level > 0 ? new MissionRun(level) : null;
        using var range = level == 0 ? new GameFixture() : null;
        var game = run?.Game ?? range!;
        if (range != null)
        {
            range.Load(RangeScene.Name);
            range.Seconds(0.5);
        }

        var engine = game.Engine;
        var controller = run?.Controller ?? engine.Scenes.FindObjectOfType<ThirdPersonController>()!;
        var camera = run?.Camera ?? engine.Scenes.FindObjectOfType<ThirdPersonCamera>()!;
        var enemy = engine.Scenes.FindObjectsOfType<Ridgeline.Kit.AI.EnemySoldier>().First(e => e.GameObject.ActiveInHierarchy);
        AimAt(camera, enemy.Transform.Position + new Vector3(0f, 1.2f, 0f));
        game.Frames(2);
        var gun = controller.Gun!;
        gun.Clip = 0;
        controller.ZoomInput = true;
        engine.Input.PointerLocked = false;
        controller.Motor!.GetComponent<Ridgeline.Kit.Characters.CharacterHealth>()!.TakeDamage(20f, false, Vector3.Zero, -Vector3.UnitZ, null);
        engine.Scenes.FindObjectOfType<ObjectiveMarkerSubtitles>()?.Show("Move up to the courtyard wall and clear the yard behind it.", 5f);
        game.Frames(3);
        var notices = engine.Scenes.FindObjectOfType<MissionNotices>()!;
        Assert.True(gun.IsReloading && notices.IsDryShowing && notices.IsZoomShowing && notices.IsPointerShowing, "the busy state was not reached");

        engine.Screen.Width = width;
        engine.Screen.Height = height;
        var painter = new FeelPainter(width, height);
        engine.Ui.Draw(painter);

        var texts = painter.Calls.Select((call, order) => (call.Rect, call.Text, Order: order)).Where(c => !string.IsNullOrWhiteSpace(c.Text)).ToList();
        Assert.Contains(texts, t => t.Text == "Reloading");
        Assert.Contains(texts, t => t.Text!.StartsWith("Out of ammunition", StringComparison.Ordinal));
        var window = new RectF(0f, 0f, width, height);
        foreach (var text in texts)
        {
            Assert.True(Inside(text.Rect, window, 0f), $"'{text.Text}' at {text.Rect} leaves the {width} × {height} window");
            // A panel painted before the text, solid enough to read on, and holding the whole text.
            var backed = painter.Calls.Take(text.Order).Any(c => c.Text == null && c.Color.A >= 0.5f && c.Rect.Width < width * 0.9f && Inside(text.Rect, c.Rect, 1f));
            Assert.True(backed, $"'{text.Text}' at {text.Rect} has no backing panel");
        }

        // A button's label and its key badge are laid out by the button itself; between widgets nothing may touch.
        var buttons = engine.Scenes.FindObjectsOfType<Ridgeline.Engine.UI.Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.RectTransform.ScreenRect).ToList();
        bool SameButton(RectF a, RectF b) => buttons.Any(r => Inside(a, r, 1f) && Inside(b, r, 1f));
        for (var i = 0; i < texts.Count; i++)
        {
            for (var j = i + 1; j < texts.Count; j++)
            {
                if (SameButton(texts[i].Rect, texts[j].Rect))
                {
                    continue;
                }

                Assert.False(Overlap(texts[i].Rect, texts[j].Rect), $"'{texts[i].Text}' {texts[i].Rect} overlaps '{texts[j].Text}' {texts[j].Rect} at {width} × {height}");
            }
        }
    }

    private static void AimAt(ThirdPersonCamera camera, Vector3 point)
    {
        var direction = Vector3.Normalize(point - camera.Transform.Position);
        camera.HorizontalAngle = MathF.Atan2(direction.X, -direction.Z) * MathUtil.Rad2Deg;
        camera.VerticalAngle = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * MathUtil.Rad2Deg;
    }

    private static bool Inside(RectF inner, RectF outer, float slack) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack;

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
