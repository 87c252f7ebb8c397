using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The desktop's half of the settings panel: music and effects volumes, inverted aim, field of view, full
/// screen and a key per mission action. (The master volume and sensitivity sliders are the main menu's own.)
/// A key row waits for the next key pressed and binds it; Esc while waiting leaves the binding as it was.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string WaitingText = "Press a key";

    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Slider? fieldOfViewSlider;
    public Text? fieldOfViewValue;
    public Toggle? invertToggle;
    public Toggle? fullscreenToggle;
    public Toggle? killShotToggle;
    public MenuFocus? focus;

    private readonly Dictionary<MissionAction, Button> _keyButtons = new();
    private DesktopSettings? _settings;

    /// <summary>The action waiting for its new key, if any.</summary>
    public MissionAction? Listening { get; private set; }

    public void AddKeyRow(MissionAction action, Button button) => _keyButtons[action] = button;

    protected override void Awake() => _settings = DesktopSettings.For(Engine);

    protected override void Start()
    {
        var settings = _settings!;
        musicSlider?.SetValueWithoutNotify(settings.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(settings.EffectsVolume);
        fieldOfViewSlider?.SetValueWithoutNotify(settings.FieldOfView);
        invertToggle?.SetIsOnWithoutNotify(settings.InvertAim);
        // What the window is now: F11 or the command line may have changed it since the setting was saved.
        fullscreenToggle?.SetIsOnWithoutNotify(Engine.Screen.Fullscreen);
        killShotToggle?.SetIsOnWithoutNotify(settings.KillShotCamera);
        ShowValues();
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        if (Listening is not { } action)
        {
            return;
        }

        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKey(Key.Escape);
            StopListening();
            return;
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (input.GetKeyDown(key))
            {
                input.ConsumeKey(key);
                _settings!.Bindings.Rebind(action, key);
                StopListening();
                return;
            }
        }
    }

    public void OnMusicChange()
    {
        if (musicSlider != null)
        {
            _settings!.MusicVolume = musicSlider.Value;
            _settings.ApplyMusic(Engine);
        }
    }

    public void OnEffectsChange()
    {
        if (effectsSlider != null)
        {
            _settings!.EffectsVolume = effectsSlider.Value;
        }
    }

    public void OnFieldOfViewChange()
    {
        if (fieldOfViewSlider != null)
        {
            _settings!.FieldOfView = fieldOfViewSlider.Value;
            ShowValues();
        }
    }

    public void OnInvertChange()
    {
        if (invertToggle != null)
        {
            _settings!.InvertAim = invertToggle.IsOn;
        }
    }

    public void OnFullscreenChange()
    {
        if (fullscreenToggle != null)
        {
            _settings!.Fullscreen = fullscreenToggle.IsOn;
            _settings.ApplyFullscreen(Engine);
        }
    }

    public void OnKillShotChange()
    {
        if (killShotToggle != null)
        {
            _settings!.KillShotCamera = killShotToggle.IsOn;
        }
    }

    /// <summary>Waits for the key that <paramref name="action"/> goes on.</summary>
    public void OnClickRebind(MissionAction action)
    {
        StopListening();
        Listening = action;
        if (focus != null)
        {
            focus.Suspended = true;
        }

        ShowValues();
    }

    public void OnClickDefaultKeys()
    {
        StopListening();
        _settings!.Bindings.ResetToDefaults();
        ShowValues();
    }

    private void StopListening()
    {
        Listening = null;
        if (focus != null)
        {
            focus.Suspended = false;
        }

        ShowValues();
    }

    private void ShowValues()
    {
        if (_settings == null)
        {
            return;
        }

        if (fieldOfViewValue != null)
        {
            fieldOfViewValue.Value = _settings.FieldOfView.ToString("0", CultureInfo.InvariantCulture);
        }

        foreach (var (action, button) in _keyButtons)
        {
            var label = button.GameObject.Transform.GetChild(0).GameObject.GetComponent<Text>();
            label?.Value = Listening == action ? WaitingText : KeyBindings.Badge(_settings.Bindings[action]);
        }
    }
}
