/*
 * Drives the UI with simulated pointer input and checks which widget reacts, then how widgets look
 * in the recorded drawing. Buttons from MakeButton append their name to a shared click list, so a
 * test reads both who was clicked and in what order. Most input goes through the rig's move,
 * press, release and click helpers; two tests queue raw button events to fit several into one
 * frame. Placement is in reference units from the canvas centre with Y up, while pointer positions
 * are window pixels with Y down.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class PointerRoutingTests : IDisposable
{
    private static readonly Color Slate = Color.FromHex("#1B222C");
    private static readonly Color Light = Color.FromHex("#EEF1F4");

    /// <summary>
    /// At 1280 x 720 the scale is 2/3 pixel per unit and the window centre is (640, 360), the point
    /// many tests click.
    /// </summary>
    private readonly UiRig _rig = new(1280, 720);
    private readonly List<string> _clicks = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Without a parent the button goes under the rig's root. Later siblings lie on top, so the
    /// order of calls decides which of two overlapping buttons gets a press.
    /// </summary>
    private Button MakeButton(string name, Vector2 centre, Transform? parent = null)
    {
        var button = UiFactory.CreateButton(parent ?? _rig.Root, name, new Vector2(200, 80), Slate, Light, onClick: () => _clicks.Add(name), name: name);
        UiRig.PlaceCentred(button.RectTransform, centre, new Vector2(200, 80));
        return button;
    }

    /// <summary>
    /// Gives window pixels, ready for the pointer helpers. The component must sit on an object with
    /// a RectTransform, or the cast throws.
    /// </summary>
    private static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;

    [Fact]
    public void ClickOnTheLabelReachesTheButtonAndOnlyTheTopmostOfOverlappingButtons()
    {
        MakeButton("below", Vector2.Zero);
        // In units, this one spans X from -50 to 150 and the one below from -100 to 100. The click
        // 60 units left of this centre lands at -10, inside both; the factor 2/3 turns units into
        // pixels.
        var above = MakeButton("above", new Vector2(50, 0));
        var apart = MakeButton("apart", new Vector2(0, 300));

        // The overlap is covered by the later sibling; its label (not a pointer target) passes the press on.
        _rig.ClickAt(CentreOf(above) - new Vector2(60 * 2f / 3f, 0));
        _rig.ClickAt(CentreOf(apart));

        Assert.Equal(new[] { "above", "apart" }, _clicks);
    }

    [Fact]
    public void HigherSortOrderCanvasWinsWhateverTheCreationOrder()
    {
        var front = UiFactory.CreateCanvas(_rig.Engine, "front", sortOrder: 5);
        var back = UiFactory.CreateCanvas(_rig.Engine, "back", sortOrder: -1);
        // The front canvas and its button are created first, so creation order alone would put the
        // back one on top.
        MakeButton("front", Vector2.Zero, front.Transform);
        MakeButton("back", Vector2.Zero, back.Transform);

        _rig.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "front" }, _clicks);

        // A changed sort order takes effect on the next click, with nothing rebuilt.
        back.SortOrder = 10;
        _rig.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "front", "back" }, _clicks);
    }

    [Fact]
    public void PanelOnTopBlocksUntilItsGroupStopsBlockingRaycasts()
    {
        MakeButton("button", Vector2.Zero);
        // The panel covers the window. Being half transparent does not let presses through.
        var cover = UiFactory.CreatePanel(_rig.Root, Slate.WithAlpha(0.5f), name: "cover");

        _rig.ClickAt(new Vector2(640, 360));
        Assert.Empty(_clicks);
        // No button was clicked, but the panel itself is a pointer target and counts as UI.
        Assert.True(_rig.Engine.Ui.PointerOverUi);

        var group = cover.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        _rig.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "button" }, _clicks);
    }

    [Fact]
    public void NonInteractableButtonsSwallowPressesAndDimTheirTree()
    {
        MakeButton("below", Vector2.Zero);
        var disabled = MakeButton("disabled", Vector2.Zero);
        disabled.Interactable = false;

        _rig.ClickAt(new Vector2(640, 360));
        // The disabled button takes the press without acting on it; the enabled one underneath
        // must not get it either.
        Assert.Empty(_clicks);
        Assert.Equal(SelectionState.Disabled, disabled.State);

        var label = _rig.Draw().Texts().Single(t => t.Text == "disabled");
        // The label's own colour is opaque, so its drawn alpha is exactly the button's
        // DisabledAlpha.
        Assert.Equal(disabled.DisabledAlpha, label.Color.A, 3);

        // A group that is not interactable disables what lies under it the same way.
        disabled.Interactable = true;
        // The group sits on the button's own object, so it governs that button as well as its
        // children.
        var group = disabled.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _rig.ClickAt(new Vector2(640, 360));
        Assert.Empty(_clicks);

        group.Interactable = true;
        _rig.ClickAt(new Vector2(640, 360));
        Assert.Equal(new[] { "disabled" }, _clicks);
    }

    [Fact]
    public void ClickNeedsTheReleaseOverTheWidgetThePressBeganOn()
    {
        var a = MakeButton("a", new Vector2(-300, 0));
        var b = MakeButton("b", new Vector2(300, 0));

        _rig.MoveTo(CentreOf(a));
        _rig.Press();
        _rig.MoveTo(CentreOf(b));
        // While a press that began on one widget is held, another one under the pointer does not
        // light up.
        Assert.False(b.IsHovered);
        _rig.Release();
        Assert.Empty(_clicks);

        // Pressing empty space and releasing over a button does not click it either.
        _rig.MoveTo(new Vector2(5, 5));
        _rig.Press();
        _rig.MoveTo(CentreOf(b));
        _rig.Release();
        Assert.Empty(_clicks);

        // Leaving and coming back before the release still clicks.
        _rig.MoveTo(CentreOf(a));
        _rig.Press();
        _rig.MoveTo(new Vector2(5, 5));
        _rig.MoveTo(CentreOf(a));
        _rig.Release();
        Assert.Equal(new[] { "a" }, _clicks);
    }

    [Fact]
    public void QuickClicksBetweenTwoFramesEachClickWhatTheyWereOver()
    {
        var a = MakeButton("a", new Vector2(-300, 0));
        var b = MakeButton("b", new Vector2(300, 0));
        var input = _rig.Engine.Input;
        // Queues 32 events ahead of a single frame; a router that only looked at the button's
        // final state would miss these clicks.
        for (var i = 0; i < 16; i++)
        {
            input.AddButtonEvent(PointerButton.Left, true, CentreOf(a));
            input.AddButtonEvent(PointerButton.Left, false, CentreOf(a));
        }

        // Pressed on a and let go over b: no click on either; then a click on b, all before one frame.
        input.AddButtonEvent(PointerButton.Left, true, CentreOf(a));
        input.AddButtonEvent(PointerButton.Left, false, CentreOf(b));
        input.AddButtonEvent(PointerButton.Left, true, CentreOf(b));
        input.AddButtonEvent(PointerButton.Left, false, CentreOf(b));
        // The pointer ends up far from both buttons, so the clicks can only be credited by the
        // position stored with each event.
        input.SetPointer(new Vector2(5, 5));
        _rig.Step();

        Assert.Equal([.. Enumerable.Repeat("a", 16), "b"], _clicks);
        Assert.False(a.IsPressed || b.IsPressed);
    }

    [Fact]
    public void APressStillHeldAtTheEndOfTheFrameWaitsForItsRelease()
    {
        var button = MakeButton("button", Vector2.Zero);
        var input = _rig.Engine.Input;
        // Press, release and press again within one frame: the first pair is a complete click, and
        // the last press must outlive the frame.
        input.AddButtonEvent(PointerButton.Left, true, CentreOf(button));
        input.AddButtonEvent(PointerButton.Left, false, CentreOf(button));
        input.AddButtonEvent(PointerButton.Left, true, CentreOf(button));
        _rig.Step();
        Assert.Equal(["button"], _clicks);
        Assert.True(button.IsPressed);

        // Moving within the same button keeps the press alive, so the release completes a second
        // click.
        _rig.MoveTo(CentreOf(button));
        _rig.Release();
        Assert.Equal(["button", "button"], _clicks);
    }

    [Fact]
    public void OverlayThatCapturesThePointerStopsRoutingAndCancelsAPress()
    {
        var button = MakeButton("button", Vector2.Zero);
        var overlay = new StubOverlay();
        _rig.Engine.Overlays.Add(overlay);

        overlay.Captures = true;
        _rig.ClickAt(CentreOf(button));
        Assert.Empty(_clicks);
        // The pointer is over the button, but with routing stopped it does not count as over UI.
        Assert.False(_rig.Engine.Ui.PointerOverUi);

        overlay.Captures = false;
        _rig.MoveTo(CentreOf(button));
        _rig.Press();
        // Capture starts while the button is held. The step lets the UI notice it and drop the
        // press, so the release that follows capture has nothing to complete.
        overlay.Captures = true;
        _rig.Step();
        overlay.Captures = false;
        _rig.Release();
        Assert.Empty(_clicks);
        Assert.False(button.IsPressed);

        // Capture leaves nothing stuck behind: a fresh click works again.
        _rig.ClickAt(CentreOf(button));
        Assert.Equal(new[] { "button" }, _clicks);
    }

    [Fact]
    public void PointerOverUiFollowsPointerTargets()
    {
        var button = MakeButton("button", Vector2.Zero);
        // Text is drawn but is no pointer target, so pointing at it counts as pointing past the
        // UI.
        var label = UiFactory.CreateText(_rig.Root, "caption", 34, Light);
        UiRig.PlaceCentred(label.RectTransform, new Vector2(0, 300), new Vector2(400, 60));

        _rig.MoveTo(CentreOf(button));
        Assert.True(_rig.Engine.Ui.PointerOverUi);
        Assert.Same(button, _rig.Engine.Ui.Hovered);

        _rig.MoveTo(CentreOf(label));
        Assert.False(_rig.Engine.Ui.PointerOverUi);
        Assert.Null(_rig.Engine.Ui.Hovered);
    }

    [Fact]
    public void HoverLightensAndPressDarkensAndShiftsTheButtonDown()
    {
        var button = MakeButton("button", Vector2.Zero);
        var k = _rig.Canvas.ScaleFactor;

        // Draws a new frame on each call and expects just one rounded rectangle in it. The rig's
        // Painter then holds that frame, which the label checks below read without drawing again.
        PaintCall Face() => _rig.Draw().OfKind(PaintKind.FillRoundedRect).Single();

        _rig.MoveTo(new Vector2(5, 5));
        var normal = Face();
        Assert.Equal(Slate, normal.Color);

        _rig.MoveTo(CentreOf(button));
        var hover = Face();
        Assert.True(hover.Color.R > normal.Color.R && hover.Color.B > normal.Color.B);
        Assert.Equal(normal.Rect, hover.Rect);

        _rig.Press();
        var pressed = Face();
        Assert.True(pressed.Color.R < normal.Color.R);
        // The face moves 2 reference units down, which is about 1.33 pixels at this scale.
        Assert.Equal(normal.Rect.Y + 2f * k, pressed.Rect.Y, 3);
        var pressedLabel = _rig.Painter.Texts().Single();

        _rig.Release();
        // Face has to run before the next check, since it redraws the released button whose label
        // that check reads.
        Assert.Equal(normal.Rect.Y, Face().Rect.Y, 3);
        Assert.True(_rig.Painter.Texts().Single().A.Y < pressedLabel.A.Y);
    }

    [Fact]
    public void KeyBadgeIsDrawnInsideTheButtonsTopRightCorner()
    {
        var button = MakeButton("Reload", Vector2.Zero);
        button.KeyBadge = "R";
        var rect = button.RectTransform.ScreenRect;

        var painter = _rig.Draw();
        var badge = painter.Texts().Single(t => t.Text == "R");
        // The badge must start in the right half and, as window Y grows downwards, between the top
        // edge and the middle.
        Assert.InRange(badge.Rect.X, rect.Center.X, rect.Right);
        Assert.InRange(badge.Rect.Y, rect.Y, rect.Center.Y);
        // A later call paints over earlier ones, so the badge has to come after the caption.
        Assert.True(painter.Calls.ToList().FindIndex(c => c.Text == "R") > painter.Calls.ToList().FindIndex(c => c.Text == "Reload"));
    }

    [Fact]
    public void ToggleFlipsAndAGroupKeepsOneOn()
    {
        var group = UiFactory.CreateStretched(_rig.Root, "tabs").GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            toggles[i] = UiFactory.CreateToggle(_rig.Root, $"tab {i}", new Vector2(300, 60), Slate, Light, Light, isOn: i == 0);
            // The rows sit at 200, 50 and -100, and being 60 tall they do not overlap.
            UiRig.PlaceCentred(toggles[i].RectTransform, new Vector2(0, 200 - 150 * i), new Vector2(300, 60));
            toggles[i].Group = group;
        }

        var changes = new List<bool>();
        // Added after the setup, so the list records only what the clicks cause: one change to
        // false when another tab takes over.
        toggles[0].OnValueChanged.AddListener(changes.Add);

        _rig.ClickAt(CentreOf(toggles[2]));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { false }, changes);
        Assert.False(toggles[0].Checkmark!.Enabled);

        // Clicking the tab that is already on must not turn it off while the group requires one.
        _rig.ClickAt(CentreOf(toggles[2]));
        Assert.True(toggles[2].IsOn);

        // Once switching off is allowed, the same click leaves the group with no active toggle.
        group.AllowSwitchOff = true;
        _rig.ClickAt(CentreOf(toggles[2]));
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void RectMaskClipsDrawingAndThePointer()
    {
        var content = UiFactory.CreateScrollArea(_rig.Root, 2000);
        // CreateScrollArea returns the content; the masking viewport is its parent.
        var viewport = (RectTransform)content.Parent!;
        UiRig.PlaceCentred(viewport, Vector2.Zero, new Vector2(400, 300));
        var row = MakeButton("row", Vector2.Zero, content);
        // The row runs from 250 to 350 units below the content's top and the viewport is 300 tall,
        // so 50 units show and 50 are cut off. The clicks 10 pixels (15 units) either side of the
        // edge hit the two halves.
        row.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(200, 100));

        // The row straddles the viewport's lower edge: its visible part clicks, its hidden part does not.
        var viewRect = viewport.ScreenRect;
        var rowRect = row.RectTransform.ScreenRect;
        Assert.True(rowRect.Bottom > viewRect.Bottom && rowRect.Y < viewRect.Bottom);

        _rig.ClickAt(new Vector2(rowRect.Center.X, viewRect.Bottom + 10));
        Assert.Empty(_clicks);
        _rig.ClickAt(new Vector2(rowRect.Center.X, viewRect.Bottom - 10));
        Assert.Equal(new[] { "row" }, _clicks);

        var face = _rig.Draw().OfKind(PaintKind.FillRoundedRect).Single();
        Assert.Equal(viewRect, face.Clip);
        // Pushed and popped clips must balance by the end of the frame.
        Assert.Equal(0, _rig.Painter.ClipDepth);
    }

    [Fact]
    public void DrawingSkipsInactiveObjectsAndDisabledGraphicsAndAppliesGroupAlpha()
    {
        var panel = UiFactory.CreatePanel(_rig.Root, Slate, name: "panel");
        var hidden = UiFactory.CreateImage(panel.Transform, null, Color.Red, new Vector2(10, 10), "hidden");
        var disabled = UiFactory.CreateImage(panel.Transform, null, Color.Green, new Vector2(10, 10), "disabled");
        var shown = UiFactory.CreateImage(panel.Transform, null, Color.Blue, new Vector2(10, 10), "shown");
        // Two ways to hide an image: deactivating its object, or disabling only the graphic.
        hidden.GameObject.SetActive(false);
        disabled.Enabled = false;
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        shown.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        var fills = _rig.Draw().OfKind(PaintKind.FillRect);
        // Alphas of nested groups multiply: the panel gets 0.5 and the shown image 0.5 x 0.5 =
        // 0.25. The panel comes first because parents are drawn before their children.
        Assert.Equal(new[] { Slate.WithAlpha(0.5f), Color.Blue.WithAlpha(0.25f) }, fills.Select(f => f.Color));

        outer.Alpha = 0f;
        // At zero alpha the whole tree is skipped, not drawn transparently.
        Assert.Empty(_rig.Draw().Calls);
    }

    /// <summary>
    /// Lets a test switch pointer capture on and off at will. Tick and Draw are empty, so capture
    /// is its only influence on the UI.
    /// </summary>
    private sealed class StubOverlay : IScreenOverlay
    {
        public bool Captures { get; set; }

        public bool CapturesPointer => Captures;

        public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
        {
        }

        public void Draw(IPainter2D painter)
        {
        }
    }
}
