/*
 * Checks SavedProgress, an engine's view of its saved values, and the CashLabel that follows it.
 * Writes through its properties and writes made straight to engine.Preferences both reach the
 * Changed event and the label. Tests of the label use a small shop scene and look the label up
 * afresh after each load, while the others need only a bare engine with a quiet log.
 */
using System.Runtime.CompilerServices;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.UI;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.State;

public class SavedProgressTests
{
    // A screen with one cash label, rebuilt at every load.
    private static GameEngine EngineWithShop()
    {
        var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Scenes.Register("Shop", 0, _ =>
        {
            var canvas = UiFactory.CreateCanvas(engine, "Canvas");
            var text = UiFactory.CreateText(canvas.Transform, "", 30f, Color.White, name: "Cash");
            text.GameObject.AddComponent<CashLabel>().Prefix = "x ";
        });
        engine.Scenes.LoadScene("Shop");
        engine.Step(1 / 60.0);
        return engine;
    }

    private static Text Label(GameEngine engine) => engine.Scenes.Find("Cash")!.GetComponent<Text>()!;

    /// <summary>
    /// Kept out of line so that the strong reference to the label ends with this call. Inlined, it
    /// could stay alive in the caller's frame and keep the label from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WatchLabel(GameEngine engine) => new(engine.Scenes.FindObjectOfType<CashLabel>());

    [Fact]
    public void AFreshInstallReadsTheDefaultsOfEachScreen()
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        var progress = SavedProgress.For(engine);
        Assert.Equal((0, 0, 0, 0, 0), (progress.Cash, progress.MedicPacks, progress.Grenades, progress.SelectedCharacter, progress.UnlockedLevels));
        // With nothing stored, the same setting reads differently per screen: energy is 0 or 25,
        // the weapon 0 or 1. Once a value is stored, both readings return it.
        Assert.Equal((0, 25), (progress.Energy, progress.EnergyOnEnergyScreen));
        Assert.Equal((0, 1), (progress.SelectedWeapon, progress.SelectedWeaponOnWeaponScreen));
        Assert.Equal((1f, 0f), (progress.Volume, progress.Sensitivity));

        progress.Energy = 0; // a stored 0 is 0 on the energy screen too
        progress.SelectedWeapon = 4;
        Assert.Equal((0, 4), (progress.EnergyOnEnergyScreen, engine.Preferences.GetInt(PrefKeys.GunSelected)));
    }

    [Fact]
    public void TheLabelShowsCashTheMomentItChangesWhoeverWritesIt()
    {
        using var engine = EngineWithShop();
        Assert.Equal("x 0", Label(engine).Value);

        SavedProgress.For(engine).Cash = 120;
        Assert.Equal("x 120", Label(engine).Value); // no frame has run since the write

        engine.Preferences.SetInt(PrefKeys.CurrentCash, 95); // a screen writing the store directly
        Assert.Equal("x 95", Label(engine).Value);

        // A change under another key must leave the cash text as it was.
        SavedProgress.For(engine).Grenades = 5;
        Assert.Equal("x 95", Label(engine).Value);
    }

    [Fact]
    public void AWriteOfTheValueAlreadySavedRaisesNothing()
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        var progress = SavedProgress.For(engine);
        var keys = new List<string>();
        progress.Changed += keys.Add;

        // Seven writes follow but only four change a value. The direct store write of 3 repeats
        // what MedicPacks has just saved, and cash is reported twice because 250 differs from 300.
        progress.Cash = 300;
        progress.Cash = 300;
        progress.Volume = 0.8f;
        progress.Volume = 0.8f;
        progress.MedicPacks = 3;
        engine.Preferences.SetInt(PrefKeys.MedicsBox, 3);
        progress.Cash = 250;
        Assert.Equal(new[] { PrefKeys.CurrentCash, PrefKeys.VolumeSlider, PrefKeys.MedicsBox, PrefKeys.CurrentCash }, keys);
    }

    [Fact]
    public void TwoEnginesKeepTheirOwnProgressAndLabels()
    {
        using var a = EngineWithShop();
        using var b = EngineWithShop();
        var heardInB = 0;
        // Subscribed before A is written, so a notification leaking across engines would be
        // counted.
        SavedProgress.For(b).Changed += _ => heardInB++;

        SavedProgress.For(a).Cash = 700;
        Assert.Equal("x 700", Label(a).Value);
        Assert.Equal("x 0", Label(b).Value);
        Assert.Equal(0, SavedProgress.For(b).Cash);
        Assert.Equal(0, heardInB);
    }

    [Fact]
    public void AReloadedScreensLabelLeavesTheProgressAndIsFreed()
    {
        using var engine = EngineWithShop();
        var old = WatchLabel(engine);
        engine.Scenes.LoadScene("Shop");
        engine.Step(1 / 60.0);
        // The first collection may only queue objects for finalization; the second reclaims what
        // the finalizers have let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // An event holds its subscribers strongly, so a label that stayed subscribed after its
        // screen was replaced would still be alive here.
        Assert.False(old.IsAlive, "the saved progress still holds the old screen's label");

        // The replacement label must be subscribed in its own right, not merely show the value
        // read at load.
        SavedProgress.For(engine).Cash = 42;
        Assert.Equal("x 42", Label(engine).Value);
    }
}
