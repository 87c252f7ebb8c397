using Ridgeline.Engine.Core;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Game.State;

/// <summary>
/// The settings panel's values, typed, for the menu that changes them and the mission that reads them: the
/// master volume and aim sensitivity of the main menu's two sliders (over their own keys), and the desktop's
/// own music and effects volumes, inverted aim, field of view, full screen and key bindings.
/// </summary>
/// <remarks>
/// Reads are clamped to the ranges the panel offers, so a save edited by hand (a volume of 7, a field of view of
/// NaN) gives a usable game rather than a deaf or inside-out one. The stored value is left as it is until the
/// player moves the control.
/// </remarks>
public sealed class DesktopSettings
{
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 90f;
    public const float MinSensitivity = 0f;
    public const float MaxSensitivity = 1f;

    /// <summary>The menu music's own level at full music volume; the splash screen's source starts at it.</summary>
    public const float MenuMusicLevel = 0.6f;

    /// <summary>The name later screens find the menu music by.</summary>
    public const string MenuSoundName = "MenuSound";

    private readonly ObservedPreferences _store;

    private DesktopSettings(GameEngine engine)
    {
        _store = engine.Preferences;
        Bindings = KeyBindings.For(engine);
    }

    public KeyBindings Bindings { get; }

    /// <summary>Master volume, the main menu's volume slider.</summary>
    public float MasterVolume
    {
        get => Unit(_store.GetFloat(PrefKeys.VolumeSlider, PrefKeys.VolumeDefault), PrefKeys.VolumeDefault);
        set => _store.SetFloat(PrefKeys.VolumeSlider, value);
    }

    /// <summary>Aim sensitivity, the main menu's and the mission's sensitivity slider (absent reads 0).</summary>
    public float Sensitivity
    {
        get => Clamp(_store.GetFloat(PrefKeys.SenstivitySlider), MinSensitivity, MaxSensitivity, 0f);
        set => _store.SetFloat(PrefKeys.SenstivitySlider, value);
    }

    public float MusicVolume
    {
        get => Unit(_store.GetFloat(PrefKeys.MusicVolume, 1f), 1f);
        set => _store.SetFloat(PrefKeys.MusicVolume, value);
    }

    public float EffectsVolume
    {
        get => Unit(_store.GetFloat(PrefKeys.EffectsVolume, 1f), 1f);
        set => _store.SetFloat(PrefKeys.EffectsVolume, value);
    }

    /// <summary>Pointer up aims down; the mission's look flips its vertical axis.</summary>
    public bool InvertAim
    {
        get => _store.GetInt(PrefKeys.InvertAim) == 1;
        set => _store.SetInt(PrefKeys.InvertAim, value ? 1 : 0);
    }

    /// <summary>The mission camera's vertical field of view in degrees, between <see cref="MinFieldOfView"/> and <see cref="MaxFieldOfView"/>.</summary>
    public float FieldOfView
    {
        get => Clamp(_store.GetFloat(PrefKeys.FieldOfView, PrefKeys.FieldOfViewDefault), MinFieldOfView, MaxFieldOfView, PrefKeys.FieldOfViewDefault);
        set => _store.SetFloat(PrefKeys.FieldOfView, value);
    }

    public bool Fullscreen
    {
        get => _store.GetInt(PrefKeys.Fullscreen) == 1;
        set => _store.SetInt(PrefKeys.Fullscreen, value ? 1 : 0);
    }

    /// <summary>The level a one-shot effect plays at (the master volume applies on top, in the mixer).</summary>
    public float EffectsScale => EffectsVolume;

    /// <summary>The settings of <paramref name="engine"/>'s saved progress.</summary>
    public static DesktopSettings For(GameEngine engine) => engine.Services.GetOrAdd(static e => new DesktopSettings(e));

    /// <summary>Sets the menu music's level from the music volume; the master volume is the main menu's to apply.</summary>
    public void ApplyMusic(GameEngine engine)
    {
        var music = engine.Scenes.Find(MenuSoundName)?.GetComponent<Engine.Audio.AudioSource>();
        if (music != null)
        {
            music.Volume = MenuMusicLevel * MusicVolume;
        }
    }

    /// <summary>Asks the window for full screen or a window, as saved.</summary>
    public void ApplyFullscreen(GameEngine engine) => engine.Screen.RequestedFullscreen = Fullscreen;

    private static float Unit(float value, float fallback) => Clamp(value, 0f, 1f, fallback);

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsNaN(value) ? fallback : Math.Clamp(value, min, max);

    /// <summary>The saved key of <see cref="KillShotCamera"/>: 1 or absent shows the follow, 0 switches it off.</summary>
    public const string KillShotCameraKey = "KillShotCamera";

    /// <summary>
    /// Whether the last enemy's kill shot is shown in slow motion behind the bullet. Off, the same bullet lands
    /// the same kill at full speed with the controls kept.
    /// </summary>
    public bool KillShotCamera
    {
        get => _store.GetInt(KillShotCameraKey, 1) != 0;
        set => _store.SetInt(KillShotCameraKey, value ? 1 : 0);
    }
}
