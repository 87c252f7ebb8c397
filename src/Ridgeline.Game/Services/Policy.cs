using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Services;

/// <summary>
/// The privacy-consent element: its object's child 0 is the consent panel (the first-run question), child 1
/// the review panel (for a player who accepted). The answer is saved under "PolicyStatus"; "later" and opting
/// out only hold for this run of the game.
/// </summary>
public sealed class Policy : Behaviour
{
    /// <summary>
    /// Set by later and by opt-out, never cleared: the question waits for the next start of the game. Per
    /// thread and per engine with the rest of the run state (see <see cref="RunState"/>).
    /// </summary>
    [ThreadStatic]
    public static bool policyLater;

    public Toggle? toggleButton;
    public Button? acceptButton;
    public AudioSource? buttonClick;

    public GameObject ConsentPanel => Transform.GetChild(0).GameObject;

    public GameObject ReviewPanel => Transform.GetChild(1).GameObject;

    protected override void Start()
    {
        ReviewPanel.SetActive(false);
        ConsentPanel.SetActive(Engine.Preferences.GetInt(PrefKeys.PolicyStatus) == 0 && !policyLater);
    }

    public void OnClickAccept()
    {
        Engine.Preferences.SetInt(PrefKeys.PolicyStatus, 1);
        ConsentPanel.SetActive(false);
        PlayButtonClickSound();
    }

    public void OnClickLater()
    {
        policyLater = true;
        ConsentPanel.SetActive(false);
        PlayButtonClickSound();
    }

    public void OnClickOk()
    {
        ReviewPanel.SetActive(false);
        PlayButtonClickSound();
    }

    public void OnClickOptout()
    {
        Engine.Preferences.SetInt(PrefKeys.PolicyStatus, 0);
        policyLater = true;
        ReviewPanel.SetActive(false);
        PlayButtonClickSound();
    }

    public void ReviewPolicy()
    {
        if (Engine.Preferences.GetInt(PrefKeys.PolicyStatus) != 0)
        {
            ReviewPanel.SetActive(true);
        }
        else
        {
            ConsentPanel.SetActive(true);
        }

        PlayButtonClickSound();
    }

    public void onPrivacyPolicy()
    {
        PlayButtonClickSound();
        Engine.App.OpenUrl(Scenes.GameServices.For(Engine).Settings.PrivacyPolicyUrl);
    }

    /// <summary>The toggle is the player's own note that they read the policy; the answer is the buttons'.</summary>
    public void OnClickToggle()
    {
    }

    public void PlayButtonClickSound()
    {
        if (buttonClick != null)
        {
            buttonClick.PlayOneShot(GameSounds.Bank.Get(GameSounds.UiClick), DesktopSettings.For(Engine).EffectsScale);
        }
    }
}
