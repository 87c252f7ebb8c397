/*
 * Checks the desktop settings from the stored value to the panel: unusable saved numbers,
 * preference keys that must differ from one another, and the controls and key rows of the settings
 * panel. The panel test changes a control and reads the result from DesktopSettings at once, so
 * each change must take effect without a separate save step. Key presses are followed by a frame,
 * in which the waiting row or the menu can react to them.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Game.Tests.Menus;

namespace Ridgeline.Game.Tests.State;

public class DesktopSettingsTests
{
    /// <summary>
    /// Field of view is held to 50 to 90 and volumes to 0 to 1, so a saved 200 reads as 90 and -1
    /// as 0. NaN has no nearest value and falls back to a fixed one, 60 for field of view and 0 for
    /// sensitivity.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.FieldOfView, 200f, 90f)]
    [InlineData(PrefKeys.FieldOfView, 10f, 50f)]
    [InlineData(PrefKeys.FieldOfView, float.NaN, 60f)]
    [InlineData(PrefKeys.MusicVolume, 3f, 1f)]
    [InlineData(PrefKeys.EffectsVolume, -1f, 0f)]
    [InlineData(PrefKeys.SenstivitySlider, float.NaN, 0f)]
    public void ValuesOutsideThePanelsRangesReadAsTheNearestUsableOne(string key, float saved, float read)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.SetFloat(key, saved);
        var s = DesktopSettings.For(f.Engine);
        var value = key switch
        {
            PrefKeys.FieldOfView => s.FieldOfView,
            PrefKeys.MusicVolume => s.MusicVolume,
            PrefKeys.EffectsVolume => s.EffectsVolume,
            _ => s.Sensitivity,
        };
        Assert.Equal(read, value);
    }

    [Fact]
    public void TheDesktopKeysAreTheirOwnAndNeverThePartsSliders()
    {
        var own = new[] { PrefKeys.MusicVolume, PrefKeys.EffectsVolume, PrefKeys.InvertAim, PrefKeys.FieldOfView, PrefKeys.Fullscreen, DesktopSettings.KillShotCameraKey }
            .Concat(KeyBindings.All.Select(PrefKeys.KeyBinding)).ToList();
        var existing = typeof(PrefKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetValue(null)!)
            .Except(own).ToList();
        Assert.Empty(own.Intersect(existing));
        // Two settings or actions under one key would overwrite each other in the save.
        Assert.Equal(own.Count, own.Distinct().Count());
    }

    [Fact]
    public void ThePanelSavesEverySettingAndAKeyRowBindsTheNextKeyPressed()
    {
        // Marks the policy as accepted so that the consent question does not stand in front of the
        // menu.
        using var screen = new MainMenuScreen(g => g.Engine.Preferences.SetInt(PrefKeys.PolicyStatus, 1));
        screen.Menu.onClickSettings();
        screen.Game.Frames(1);
        var panel = screen.Menu.settingPanel!.GetComponent<SettingsPanel>()!;
        var settings = DesktopSettings.For(screen.Game.Engine);
        // Carries the name of the menu's music object, so the music slider has a source whose
        // volume can be checked.
        var music = new Ridgeline.Engine.Core.GameObject(screen.Game.Engine, "MenuSound").AddComponent<Ridgeline.Engine.Audio.AudioSource>();

        panel.musicSlider!.Value = 0.25f;
        panel.effectsSlider!.Value = 0.5f;
        panel.fieldOfViewSlider!.Value = 75f;
        panel.invertToggle!.IsOn = true;
        panel.fullscreenToggle!.IsOn = true;
        Assert.Equal((0.25f, 0.5f, 75f, true, true), (settings.MusicVolume, settings.EffectsVolume, settings.FieldOfView, settings.InvertAim, settings.Fullscreen));
        Assert.True(settings.KillShotCamera); // on until switched off
        panel.killShotToggle!.IsOn = false;
        Assert.False(settings.KillShotCamera);
        Assert.Equal("75", panel.fieldOfViewValue!.Value);
        Assert.True(screen.Game.Engine.Screen.RequestedFullscreen);
        // The slider is a share of the menu's own music level and not the final volume.
        Assert.Equal(0.25f * DesktopSettings.MenuMusicLevel, music.Volume, 4);

        var input = screen.Game.Engine.Input;
        panel.OnClickRebind(MissionAction.Medic);
        input.SetKey(Key.Escape, true); // Esc while waiting keeps the old key and the panel open
        screen.Game.Frames(1);
        input.SetKey(Key.Escape, false);
        screen.Game.Frames(1);
        Assert.Equal(Key.H, settings.Bindings[MissionAction.Medic]);
        Assert.True(screen.Menu.settingPanel.ActiveSelf);

        // Escape ended the first wait, so the row has to be clicked again before it takes a key.
        panel.OnClickRebind(MissionAction.Medic);
        Assert.Equal(SettingsPanel.WaitingText, KeyLabel(screen, MissionAction.Medic));
        input.SetKey(Key.S, true); // the store's letter, taken by the row and not by the menu
        screen.Game.Frames(1);
        input.SetKey(Key.S, false);
        screen.Game.Frames(1);
        Assert.Equal(Key.S, settings.Bindings[MissionAction.Medic]);
        Assert.Equal("S", KeyLabel(screen, MissionAction.Medic));
        Assert.Equal(SceneNames.MainMenu, screen.Game.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Reads the label the player sees and not the stored binding. A row is an object named Key
    /// plus the action, such as KeyMedic, with its text on the first child, so renaming the row or
    /// reordering its children breaks this lookup.
    /// </summary>
    private static string KeyLabel(MainMenuScreen screen, MissionAction action) =>
        screen.Game.Engine.Scenes.Find("Key" + action)!.Transform.GetChild(0).GameObject.GetComponent<Ridgeline.Engine.UI.Text>()!.Value;
}
