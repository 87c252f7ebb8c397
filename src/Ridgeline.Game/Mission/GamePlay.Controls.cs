using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The mission's controls and consumables: fire, zoom, reload, the grenade and the medic pack, the two stores
/// and the aim sensitivity, each a public operation bound to its button (and, through <see cref="MissionControls"/>,
/// to the player's keys). Grenades and medic packs are counted in the saved progress; with none left their
/// button opens the consumables store with the mission frozen, and the store gives time back when it closes.
/// </summary>
/// <remarks>
/// A grenade taken in hand is not spent: the count drops when fire is pressed with it in hand, and never below
/// 0, so a grenade bought or found elsewhere is never lost to a change of mind.
/// </remarks>
public sealed partial class GamePlay
{
    /// <summary>The medic button's animator parameter that makes it pulse while health is low.</summary>
    public const string MedicPulseParameter = "Start";

    /// <summary>At or below this share of health the medic button pulses.</summary>
    public const float LowHealthFraction = 0.3f;

    /// <summary>The medic button's animator; its "Start" parameter follows the player's health.</summary>
    public Animator? MedicAnimator;

    /// <summary>
    /// Whether the player's controls act now: the mission runs, time moves and nothing is open over it (pause
    /// menu, either store, the revive offer, a rewarded video, the loading screen of a restart). The kill-shot camera and a frozen store switch
    /// the crosshair off, so an unseen crosshair also means hands off.
    /// </summary>
    public bool TakesControls =>
        !isEnd && Engine.Time.TimeScale > 0f && (crosshair == null || crosshair.Enabled) &&
        !Shown(PausePanel) && !Shown(inGameStore) && !Shown(inGameinAppStore) && !Shown(rewardScreen) && !Shown(loadingScreen) &&
        !(Offer?.currentVideoInProgess ?? false);

    public void OnFireDown()
    {
        if (thirdPersonController == null)
        {
            return;
        }

        thirdPersonController.FireState = true;
        if (characterMotor != null && characterMotor.IsGrenadeInHand)
        {
            thirdPersonController.ThrowGrenadeInput = true;
            var progress = SavedProgress.For(Engine);
            if (progress.Grenades >= 1)
            {
                progress.Grenades -= 1;
            }
        }
    }

    public void OnFireUp()
    {
        if (thirdPersonController != null)
        {
            thirdPersonController.FireState = false;
        }
    }

    public void OnClickZoom()
    {
        if (thirdPersonController != null)
        {
            thirdPersonController.ZoomInput = !thirdPersonController.ZoomInput;
        }
    }

    public void OnClickReload()
    {
        if (thirdPersonController != null)
        {
            thirdPersonController.ReloadInput = true;
        }
    }

    /// <summary>Takes a grenade in hand (spent only when thrown); with none left, the store opens with the mission frozen.</summary>
    public void OnClickGrenade()
    {
        if (SavedProgress.For(Engine).Grenades >= 1)
        {
            if (thirdPersonController != null)
            {
                thirdPersonController.TakeGrenadeInput = true;
            }

            Services(Engine)?.Analytics.LogEvent("bomb_used_level_" + GameConstantLocal.LevelNo);
        }
        else
        {
            OpenStoreFrozen();
        }
    }

    /// <summary>
    /// Heals to full for one medic pack; at full health nothing happens, and with none left the store opens with
    /// the mission frozen. A dead player is not brought back by a pack: that is the revive offer's to do.
    /// </summary>
    public void OnClickMedic()
    {
        var progress = SavedProgress.For(Engine);
        if (progress.MedicPacks <= 0)
        {
            OpenStoreFrozen();
            return;
        }

        // The health itself rather than the bar's last reading, which is a frame old until the bar's late update.
        if (characterHealth == null || characterHealth.IsDead || characterHealth.Health / characterHealth.MaxHealth >= 1f)
        {
            return;
        }

        progress.MedicPacks -= 1;
        characterHealth.Health = characterHealth.MaxHealth;
        Services(Engine)?.Analytics.LogEvent("medics_used_level_" + GameConstantLocal.LevelNo);
    }

    /// <summary>The store button: the consumables store over the running mission, which goes on meanwhile.</summary>
    public void onClickInGameStore()
    {
        inGameStore?.SetActive(true);
        FreePointer();
    }

    /// <summary>The cash button: the cash store over the running mission.</summary>
    public void OnClickInGameInAppStore()
    {
        inGameinAppStore?.SetActive(true);
        FreePointer();
    }

    public void OnClickInGameInAppStoreClose() => inGameinAppStore?.SetActive(false);

    /// <summary>Saves the slider's sensitivity; the look uses it from the next frame.</summary>
    public void onSensetivitySliderChange()
    {
        if (senstivitySlider == null)
        {
            return;
        }

        SavedProgress.For(Engine).Sensitivity = senstivitySlider.Value;
        var input = player?.GetComponent<ThirdPersonInput>();
        if (input != null)
        {
            input.Sensitivity = GamePlayScene.SensitivityScale(senstivitySlider.Value);
        }
    }

    /// <summary>The health bar's extra step: the medic button pulses while the player's health is at or below 30 %.</summary>
    public void ShowPlayerHealth(float fraction) => MedicAnimator?.SetBool(MedicPulseParameter, fraction <= LowHealthFraction);

    /// <summary>The consumables store with the crosshair off and time stopped; the store gives both back when it closes.</summary>
    public void OpenStoreFrozen()
    {
        inGameStore?.SetActive(true);
        SetCrosshair(false);
        Engine.Time.TimeScale = 0f;
        FreePointer();
    }

    /// <summary>
    /// The window lost the focus: a running mission pauses. The briefing, the revive offer, the ending, a rewarded
    /// video, a restart on its way and a frozen store are left exactly as they are, since each already holds time where it wants it
    /// and gives it back itself. An open store that let time run stops it the store's way, so closing the store
    /// starts it again; the cash store is simply closed (nothing in it is lost) and the mission paused.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || isEnd || Shown(PausePanel) || Shown(rewardScreen) || Shown(loadingScreen) || (Offer?.currentVideoInProgess ?? false))
        {
            return;
        }

        if (Shown(inGameStore))
        {
            if (Engine.Time.TimeScale > 0f)
            {
                OpenStoreFrozen();
            }

            return;
        }

        OnClickInGameInAppStoreClose();
        OnClickPause();
    }

    // A panel over the mission needs the pointer, and a fire held when it opened has no release to end it.
    private void FreePointer()
    {
        Engine.Input.PointerLocked = false;
        OnFireUp();
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveSelf;
}
