/*
 * Instantiates a copy of a row holding a button and a slider, then checks that the two rows work
 * independently. The copy is moved, dragged to a new value, clicked and stripped of its listeners
 * in turn, and after each step the original or the shared click list shows whether anything leaked
 * across.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class UiCloneTests
{
    [Fact]
    public void CopiedRowHasItsOwnListenersWidgetsAndLayout()
    {
        using var rig = new UiRig();
        var row = UiFactory.CreateRect(rig.Root, "row", new Vector2(600, 100));
        var clicks = new List<string>();
        var button = UiFactory.CreateButton(row, "Buy", new Vector2(200, 80), Color.Grey, Color.White, onClick: () => clicks.Add("buy"));
        button.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 80));
        var slider = UiFactory.CreateSlider(row, new Vector2(300, 30), 0, 1, 0.5f, Color.Grey, Color.Yellow, Color.White);
        slider.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(300, 30));

        var copy = (RectTransform)rig.Engine.Instantiate(row.GameObject, rig.Root).Transform;
        // Negative y moves the copy down, clear of the original, so a click at its button reaches
        // only the copy.
        copy.AnchoredPosition = new Vector2(0, -200);
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        var copiedSlider = copy.GetComponentInChildren<Slider>()!;

        // The copied slider must refer to its own fill, not to the one in the source row.
        Assert.True(copiedSlider.FillRect!.IsChildOf(copy));
        copiedSlider.Value = 1f;
        Assert.Equal(0.5f, slider.Value);
        // Going from 0.5 to 1 on a 300-unit slider lengthens the fill by 150.
        Assert.Equal(slider.FillRect!.ScreenRect.Right + 150f, copiedSlider.FillRect.ScreenRect.Right, 2);

        rig.ClickAt(copiedButton.RectTransform.ScreenRect.Center);
        // The listener came along with the copy, and a single entry means that only one of the
        // buttons fired it.
        Assert.Equal(new[] { "buy" }, clicks);
        copiedButton.OnClick.RemoveAllListeners();
        Assert.Equal(1, button.OnClick.ListenerCount);

        // Both labels are drawn, each in its own place.
        var labels = rig.Draw().Texts().Where(t => t.Text == "Buy").ToList();
        Assert.Equal(2, labels.Count);
        Assert.Equal(200f, labels[1].A.Y - labels[0].A.Y, 2);
    }
}
