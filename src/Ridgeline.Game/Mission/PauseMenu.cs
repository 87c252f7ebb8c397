/*
 * Builds the pause overlay in a single pass and wires its controls to the objects that act on
 * them. Build lays a card over a dimming panel, then fills three columns from the top down, taking
 * starting values from DesktopSettings. Run actions and aim sensitivity go to GamePlay, master
 * volume is written straight to the settings and the engine's audio, and the remaining settings go
 * through a SettingsPanel component. Controls are also added to one MenuFocus layer for the
 * keyboard. The class keeps no state of its own: the finished panel is left in gamePlay.PausePanel
 * and the SettingsPanel is returned.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The mission's pause menu: Resume, Restart and Main Menu down the left with the aim sensitivity under them,
/// the sound and view settings in the middle and a key per mission action on the right, the same settings as the
/// main menu's and saved under the same keys. The keyboard moves a frame over it all (arrows, Tab, Enter; Left
/// and Right move a slider), R and M are Restart and Main Menu, and Esc resumes, or first gives up a key row
/// that is waiting for its key.
/// </summary>
public static class PauseMenu
{
    public static readonly Vector2 Size = new(1720f, 820f);
    /// <summary>
    /// Top of the first row, measured down from the card's top edge, so lower rows have more
    /// negative values. The heading ends at -24 - 72 = -96, which leaves a gap of 34.
    /// </summary>
    private const float Top = -130f;
    private const float RowHeight = 76f;
    private const float MiddleX = 470f;
    /// <summary>
    /// Left edge of the key column. Its buttons start 200 further right and are 250 wide, so they
    /// end at 1680 on a card 1720 wide; widening them needs a change here or in Size.
    /// </summary>
    private const float RightX = 1230f;
    private static readonly Vector2 SliderSize = new(300f, 24f);
    private static readonly Vector2 KeySize = new(250f, 60f);

    /// <summary>Builds the menu, switched off, over <paramref name="root"/>; returns the settings, which the mission's keys stand aside for.</summary>
    public static SettingsPanel Build(GameEngine engine, Transform root, GamePlay gamePlay)
    {
        // Checked before anything is created, so a null leaves no half-built menu under root.
        ArgumentNullException.ThrowIfNull(gamePlay);
        var dim = UiFactory.CreatePanel(root, Palette.Dim, Sprites.Solid, "PausePanel");
        var card = UiFactory.CreateImage(dim.Transform, Sprites.RoundedRect(Palette.ButtonRadius), Palette.PanelSolid, Size, "Panel");
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        var panel = card.Transform;
        var heading = UiFactory.CreateText(panel, "Paused", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Title");
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(Size.X - 48f, 72f));

        // The focus component sits on root, which stays on when the menu is switched off; the
        // layer is the part tied to the dim panel.
        var focus = root.GameObject.AddComponent<MenuFocus>();
        var layer = focus.AddLayer(dim.GameObject);
        // Esc reaches Resume through the layer's Back action, which is why the Resume button below
        // carries an Esc badge but registers Key.None.
        layer.Back = gamePlay.OnClickResume;
        var settingsPanel = dim.GameObject.AddComponent<SettingsPanel>();
        settingsPanel.focus = focus;
        var settings = DesktopSettings.For(engine);

        var buttons = new (string Label, string Badge, Action Click, Key Key)[]
        {
            ("Resume", "Esc", gamePlay.OnClickResume, Key.None),
            ("Restart", "R", gamePlay.OnClickRestart, Key.R),
            ("Main Menu", "M", gamePlay.OnClickMainMenu, Key.M),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, badge, click, key) = buttons[i];
            var main = i == 0;
            var button = UiFactory.CreateButton(panel, label, ScreenKit.MainButtonSize, main ? Palette.Accent : Palette.PanelEdge, main ? Palette.PanelSolid : Palette.Text, Palette.BodySize, click, badge, label);
            // Buttons are 116 apart, so their tops are at -130, -246 and -362. The caption and
            // slider below repeat 3 * 116 to start under the third, so a fourth button or another
            // spacing must change those too.
            button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(48f, Top - i * 116f), ScreenKit.MainButtonSize);
            layer.Add(button, key);
        }

        var caption = Label(panel, "Aim sensitivity", 48f, Top - 3 * 116f - 24f, ScreenKit.MainButtonSize.X);
        caption.Color = Palette.TextSecondary;
        // The starting 0 is not the saved sensitivity, which Build does not read; the slider is
        // handed to gamePlay, whose handler answers its changes.
        var sensitivity = UiFactory.CreateSlider(panel, new Vector2(ScreenKit.MainButtonSize.X, 28f), DesktopSettings.MinSensitivity, DesktopSettings.MaxSensitivity, 0f, Palette.Track, Palette.Accent, Palette.Text, name: "senstivitySlider");
        sensitivity.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(48f, Top - 3 * 116f - 24f - RowHeight - 20f), new Vector2(ScreenKit.MainButtonSize.X, 28f));
        sensitivity.OnValueChanged.AddListener(_ => gamePlay.onSensetivitySliderChange());
        layer.Add(sensitivity);
        gamePlay.senstivitySlider = sensitivity;

        // Next free row of the middle column. AddSlider advances it, so the order of the calls is
        // the order on screen.
        var row = 0;
        Slider AddSlider(string label, float min, float max, float value, Action onChange, string name)
        {
            var y = Top - row * RowHeight;
            Label(panel, label, MiddleX, y, 300f);
            var slider = UiFactory.CreateSlider(panel, SliderSize, min, max, value, Palette.Track, Palette.Accent, Palette.Text, name: name);
            // The label hangs from the row's top while the slider is placed by its middle, hence
            // the half row: row 0 runs from -130 to -206 and its slider is centred at -168.
            slider.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(MiddleX + 310f, y - RowHeight / 2f), SliderSize);
            slider.OnValueChanged.AddListener(_ => onChange());
            layer.Add(slider);
            row++;
            return slider;
        }

        // Declared before the call because the callback captures the variable, which is filled
        // when AddSlider returns. The callback must therefore not run while the slider is still
        // being built.
        Slider? master = null;
        master = AddSlider("Master volume", 0f, 1f, settings.MasterVolume, () =>
        {
            settings.MasterVolume = master!.Value;
            engine.Audio.MasterVolume = master.Value;
        }, "VolumeSlider");
        // The handlers are given no value, so each slider is stored in its settingsPanel field for
        // them to read.
        settingsPanel.musicSlider = AddSlider("Music", 0f, 1f, settings.MusicVolume, settingsPanel.OnMusicChange, "MusicSlider");
        settingsPanel.effectsSlider = AddSlider("Effects", 0f, 1f, settings.EffectsVolume, settingsPanel.OnEffectsChange, "EffectsSlider");
        // Taken before AddSlider moves row on, so that the number lands beside its own slider: row
        // 3 gives -130 - 228 = -358.
        var fovY = Top - row * RowHeight;
        settingsPanel.fieldOfViewSlider = AddSlider("Field of view", DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView, settings.FieldOfView, settingsPanel.OnFieldOfViewChange, "FieldOfViewSlider");
        settingsPanel.fieldOfViewSlider.WholeNumbers = true;
        var fovValue = UiFactory.CreateText(panel, "", Palette.BodySize, Palette.Text, TextAnchor.MiddleRight, "FieldOfViewValue");
        fovValue.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(MiddleX + 620f, fovY - RowHeight / 2f), new Vector2(90f, RowHeight));
        fovValue.RaycastTarget = false;
        settingsPanel.fieldOfViewValue = fovValue;

        var invert = UiFactory.CreateToggle(panel, "Invert vertical aim", new Vector2(700f, 52f), Palette.Track, Palette.Accent, Palette.Text, Palette.BodySize, settings.InvertAim, "InvertToggle");
        // Four sliders have left row at 4, which centres this toggle at -472. Toggles do not
        // advance row, so the next one adds 1 by hand.
        invert.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(MiddleX, Top - row * RowHeight - RowHeight / 2f), new Vector2(700f, 52f));
        invert.OnValueChanged.AddListener(_ => settingsPanel.OnInvertChange());
        layer.Add(invert);
        settingsPanel.invertToggle = invert;

        var killShot = UiFactory.CreateToggle(panel, "Slow-motion kill shot", new Vector2(700f, 52f), Palette.Track, Palette.Accent, Palette.Text, Palette.BodySize, settings.KillShotCamera, "KillShotToggle");
        killShot.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(MiddleX, Top - (row + 1) * RowHeight - RowHeight / 2f), new Vector2(700f, 52f));
        killShot.OnValueChanged.AddListener(_ => settingsPanel.OnKillShotChange());
        layer.Add(killShot);
        settingsPanel.killShotToggle = killShot;

        var keys = Label(panel, "Mission keys", RightX, Top + 8f, 440f);
        keys.Color = Palette.TextSecondary;
        var actions = KeyBindings.All;
        for (var i = 0; i < actions.Count; i++)
        {
            // A fresh local for each pass, so each button's callback keeps its own action;
            // capturing i instead would leave them all with the final count.
            var action = actions[i];
            var y = Top - 60f - i * RowHeight;
            Label(panel, action.ToString(), RightX, y, 190f);
            var key = UiFactory.CreateButton(panel, KeyBindings.Badge(settings.Bindings[action]), KeySize, Palette.PanelEdge, Palette.Accent, Palette.BodySize, () => settingsPanel.OnClickRebind(action), null, "Key" + action);
            key.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(RightX + 200f, y - RowHeight / 2f), KeySize);
            settingsPanel.AddKeyRow(action, key);
            layer.Add(key);
        }

        var defaults = UiFactory.CreateButton(panel, "Default keys", KeySize, Palette.PanelEdge, Palette.Text, Palette.SmallSize, settingsPanel.OnClickDefaultKeys, null, "DefaultKeys");
        // Takes the row after the last action. With six actions its lower edge is at -714, just
        // above the hint's top at -740; a seventh would push it into the hint.
        defaults.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(RightX + 200f, Top - 60f - actions.Count * RowHeight - RowHeight / 2f), KeySize);
        layer.Add(defaults);
        var hint = UiFactory.CreateText(panel, "Mouse: left fires, right zooms. Click a key to change it, then press the new key.", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Hint");
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(Size.X - 96f, 48f));
        hint.RaycastTarget = false;

        // Hidden once everything is in place, so the mission starts without the menu showing.
        dim.GameObject.SetActive(false);
        gamePlay.PausePanel = dim.GameObject;
        return settingsPanel;
    }

    /// <summary>
    /// Here x and y are the label's top-left corner, and its text is centred in one RowHeight. It
    /// ignores the pointer.
    /// </summary>
    private static Text Label(Transform panel, string text, float x, float y, float width)
    {
        var label = UiFactory.CreateText(panel, text, Palette.BodySize, Palette.Text, TextAnchor.MiddleLeft, "Label");
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, RowHeight));
        label.RaycastTarget = false;
        return label;
    }
}
