/*
 * Checks how mission actions map to keys: swaps, persistence, repair of bad saves, refused keys,
 * and the button shortcuts and badges that follow them. Each test builds a GameFixture and gets
 * the bindings belonging to its engine from KeyBindings.For. Bindings pass from one fixture to
 * another only through a preferences store given to both.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.State;

public class KeyBindingsTests
{
    [Fact]
    public void BindingATakenKeySwapsTheTwoActionsAndSurvivesARestart()
    {
        var save = new Ridgeline.Engine.Storage.MemoryPreferences();
        using (var f = new GameFixture(prefs: save))
        {
            var keys = KeyBindings.For(f.Engine);
            Assert.Equal((Key.R, Key.G), (keys[MissionAction.Reload], keys[MissionAction.Grenade]));
            // G belongs to Grenade here, so Grenade takes over R, the key Reload gives up, and
            // neither action is left without one.
            keys.Rebind(MissionAction.Reload, Key.G);
            Assert.Equal((Key.G, Key.R), (keys[MissionAction.Reload], keys[MissionAction.Grenade]));
            // F is free, so nothing is swapped: Fire leaves its default, Space, which then has no
            // action and makes ActionFor return null.
            keys.Rebind(MissionAction.Fire, Key.F);
            Assert.Equal(MissionAction.Fire, keys.ActionFor(Key.F));
            Assert.Null(keys.ActionFor(Key.Space));
        }

        // The first engine is already disposed, so the rebound keys can reach this one only
        // through the shared store.
        using var again = new GameFixture(prefs: save);
        var restored = KeyBindings.For(again.Engine);
        Assert.Equal((Key.F, Key.G, Key.R), (restored[MissionAction.Fire], restored[MissionAction.Reload], restored[MissionAction.Grenade]));
        restored.ResetToDefaults();
        Assert.All(KeyBindings.All, a => Assert.Equal(KeyBindings.Default(a), restored[a]));
    }

    /// <summary>
    /// The first two strings make the one stored entry, and asked names the action whose key is
    /// checked. With Zoom saved on Space, Fire's default, Fire keeps Space and Zoom returns to Z.
    /// </summary>
    [Theory]
    // A hand-edited save: unknown names, numbers and None fall back to the default; a key claimed twice goes to the first action.
    [InlineData("Fire", "Banana", "Zoom", Key.Z)]
    [InlineData("Fire", "7", "Fire", Key.Space)]
    [InlineData("Zoom", "None", "Zoom", Key.Z)]
    [InlineData("Zoom", "Space", "Zoom", Key.Z)]
    [InlineData("Reload", "Z", "Reload", Key.R)]
    public void ASaveThatMakesNoSenseStillGivesEveryActionItsOwnKey(string action, string saved, string asked, Key expected)
    {
        using var f = new GameFixture();
        f.Engine.Preferences.SetString(PrefKeys.KeyBinding(Enum.Parse<MissionAction>(action)), saved);
        var keys = KeyBindings.For(f.Engine);
        Assert.Equal(expected, keys[Enum.Parse<MissionAction>(asked)]);
        // Comparing with the distinct count also catches a clash between actions that the row does
        // not name.
        var all = KeyBindings.All.Select(a => keys[a]).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void AnActionCannotBePutOnNoKey()
    {
        using var f = new GameFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyBindings.For(f.Engine).Rebind(MissionAction.Fire, Key.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyBindings.For(f.Engine).Rebind(MissionAction.Fire, Key.Count));
    }

    [Fact]
    public void AButtonTiedToAnActionClicksOnItsKeyAndItsBadgeFollowsARebinding()
    {
        using var f = new GameFixture();
        f.Load(Ridgeline.Game.Routing.SceneNames.GamePlay);
        var canvas = UiFactory.CreateCanvas(f.Engine, "Hud");
        var clicks = 0;
        var reload = UiFactory.CreateButton(canvas.Transform, "Reload", new System.Numerics.Vector2(120f, 72f), Palette.PanelSolid, Palette.Text, onClick: () => clicks++);
        ActionShortcut.Bind(reload, MissionAction.Reload);
        f.Frames(1);
        Assert.Equal("R", reload.KeyBadge);

        KeyBindings.For(f.Engine).Rebind(MissionAction.Reload, Key.Digit4);
        // The badge is read only after a frame has run since the rebinding.
        f.Frames(1);
        Assert.Equal("4", reload.KeyBadge);
        // R gets a press and a frame of its own before Digit4 goes down, so a total of one click
        // means that the old key no longer triggers the button.
        f.Engine.Input.SetKey(Key.R, true);
        f.Frames(1);
        f.Engine.Input.SetKey(Key.R, false);
        f.Engine.Input.SetKey(Key.Digit4, true);
        f.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.LeftControl, "Ctrl")]
    [InlineData(Key.Digit0, "0")]
    [InlineData(Key.F11, "F11")]
    [InlineData(Key.Q, "Q")]
    public void BadgesReadAsTheKeyboardPrintsThem(Key key, string badge) => Assert.Equal(badge, KeyBindings.Badge(key));
}
