/*
 * Holds the interface to zero managed allocation once it has settled, both for unchanged frames
 * and for a counter whose text changes. Each test first runs the same work unmeasured, so that
 * one-time costs are already paid, then compares the thread's allocated-byte counter before and
 * after a loop. Nothing that allocates may go between the two readings, which is why the checks
 * come after the second one.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>
/// xunit runs the tests of one collection one after another, never side by side.
/// </summary>
[Collection(SteadyFramesCollection.Name)]
public sealed class UiAllocationTests
{
    [Fact]
    public void SteadyFramesOfStepAndDrawAllocateNothing()
    {
        // The scene mixes wrapped, best-fit and clipped text, a button with an animator, a slider,
        // a toggle, a radial fill and several sprites, so that a new allocation in any of these
        // paths fails the test.
        using var rig = new UiRig(1600, 900);
        var slate = Color.FromHex("#1B222C", 0.92f);
        var light = Color.FromHex("#EEF1F4");
        var amber = Color.FromHex("#F2A93B");

        var panel = UiFactory.CreatePanel(rig.Root, slate, Sprites.Panel(Color.FromHex("#2E3947"), 12f));
        panel.RectTransform.Stretch(40);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var body = UiFactory.CreateText(panel.Transform, "Long text wraps over several lines and nothing is ever cut off at any window size.", 34, light, TextAnchor.UpperLeft);
        body.RectTransform.Stretch(24);
        body.RectTransform.SizeDelta = new Vector2(-1200, -600);
        var fit = UiFactory.CreateText(panel.Transform, "Shrinks to fit its little box", 48, light);
        UiRig.PlaceCentred(fit.RectTransform, new Vector2(0, 200), new Vector2(160, 60));
        fit.BestFit = true;

        var clicks = 0;
        var button = UiFactory.CreateButton(panel.Transform, "Reload", new Vector2(240, 80), amber, slate, onClick: () => clicks++, keyBadge: "R");
        UiRig.PlaceCentred(button.RectTransform, new Vector2(300, -200), new Vector2(240, 80));
        button.GameObject.AddComponent<Animator>().PlayWhile("Highlighted", "Pulse");
        var slider = UiFactory.CreateSlider(panel.Transform, new Vector2(400, 30), 0, 100, 40, slate, amber, light, wholeNumbers: true);
        UiFactory.CreateToggle(panel.Transform, "Music", new Vector2(300, 60), slate, amber, light, isOn: true);
        var radial = UiFactory.CreateImage(panel.Transform, Sprites.Coin, amber, new Vector2(80, 80));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.4f;
        foreach (var icon in new[] { Sprites.Star, Sprites.Lock, Sprites.Gear, Sprites.Bolt, Sprites.Grenade })
        {
            UiFactory.CreateImage(panel.Transform, icon, light, new Vector2(64, 64));
        }

        var scroll = UiFactory.CreateScrollArea(panel.Transform, 1200);
        UiFactory.CreateText(scroll, "Row in a clipped list", 26, light);

        // The pointer rests over the button, hovering it.
        rig.Engine.Input.SetPointer(button.RectTransform.ScreenRect.Center);
        // Ten frames let lists grow and first-use work finish before the measurement.
        for (var i = 0; i < 10; i++)
        {
            rig.Step();
            rig.Draw();
        }

        Assert.True(button.IsHovered);
        // The call count of the last warm-up frame is the reference for the measured ones.
        var calls = rig.Painter.Calls.Count;
        // This counter covers the current thread only, so work done on another thread would go
        // unnoticed.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            rig.Engine.Step(UiRig.Frame);
            rig.Painter.Clear();
            rig.Engine.Ui.Draw(rig.Painter);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // An equal count shows that the final measured frame still drew the whole interface; a
        // frame that drew nothing would also allocate nothing.
        Assert.Equal(calls, rig.Painter.Calls.Count);
        // Texts builds a new list, so it may only be called once the second reading has been
        // taken.
        Assert.True(rig.Painter.Texts().Count > 5);
        // Hovering must not click the button, nor may the slider drift from its starting value.
        Assert.Equal(0, clicks);
        Assert.Equal(40f, slider.Value);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void ACounterSetFromCharactersRedrawsEachValueWithoutAllocating()
    {
        using var rig = new UiRig(1280, 720);
        // Narrow enough that the counter wraps, so every new value is laid out again over two lines.
        var counter = UiFactory.CreateText(rig.Root, "", 20, Color.White);
        // At size 20 the 120 units hold 12 characters, and "Rounds left 049" has 15, so the number
        // moves to the second line.
        UiRig.PlaceCentred(counter.RectTransform, Vector2.Zero, new Vector2(120, 60));

        void Show(int value)
        {
            // The text is built on the stack: 12 characters of label and three digits fit in the
            // 32, and no string is made here.
            var line = new CharWriter(stackalloc char[32]);
            line.Append("Rounds left ");
            line.Append(value, "000");
            counter.SetValue(line.Written);
            rig.Painter.Clear();
            rig.Engine.Ui.Draw(rig.Painter);
        }

        // The first pass through the values lets the recording painter make its strings once.
        for (var value = 0; value < 50; value++)
        {
            Show(value);
        }

        // The second pass repeats the same 50 values, so only work that allocates on every change
        // can show up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var value = 0; value < 50; value++)
        {
            Show(value);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(new[] { "Rounds left", "049" }, rig.Painter.Texts().Select(t => t.Text));
        Assert.Equal("Rounds left 049", counter.Value);
        Assert.Equal(0L, allocated);
    }
}
