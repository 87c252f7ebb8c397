using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Economy;

/// <summary>
/// The consumables store: a panel selling medic-kit and grenade packs for cash, the same on the menus and in the
/// mission. Other screens open it by switching its object on; in a mission the mission hides the crosshair and
/// stops time first, and closing the panel gives both back. A purchase adds to "MedicsBox" or "Grenade".
/// </summary>
/// <remarks>
/// The pending purchase is replaced only by a choice the player can pay for: an unaffordable choice shows the
/// missing cash and hides Yes, so the pack confirmed before cannot be bought by mistake. Yes does not look at
/// the cash again, as nothing can change it between the confirmation and the answer.
/// </remarks>
public sealed class InGameStore : Behaviour
{
    public IReadOnlyList<MedicxDetails> medicxDetails = [];
    public IReadOnlyList<GrenadeDetails> grenadeDetails = [];
    public AudioSource? buttonClick;

    /// <summary>The mission's crosshair; null on the menus, where closing leaves the time scale alone.</summary>
    public Crosshair? crosshair;

    public int selectedMedicxInt;
    public int selectedGrenadeInt;
    public bool medicxSelected;

    /// <summary>The shared purchase dialog: its panel is the confirmation screen, with the heading, statement and four buttons.</summary>
    public PurchaseDialog? confirmationScreen;

    /// <summary>Clears the pending purchase.</summary>
    public void Enable()
    {
        medicxSelected = false;
        selectedMedicxInt = 0;
        selectedGrenadeInt = 0;
    }

    public void OnClickMedicPack(int SelectedMedicx)
    {
        Click();
        var pack = medicxDetails[SelectedMedicx];
        if (confirmationScreen!.Offer(Engine.Preferences.GetInt(PrefKeys.CurrentCash), pack.MedicxPrice, pack.MedicxName))
        {
            selectedMedicxInt = SelectedMedicx;
            medicxSelected = true;
        }
    }

    public void OnClickGrenadePack(int SelectedGrenage)
    {
        Click();
        var pack = grenadeDetails[SelectedGrenage];
        if (confirmationScreen!.Offer(Engine.Preferences.GetInt(PrefKeys.CurrentCash), pack.GrenadePrice, pack.GrenadeName))
        {
            selectedGrenadeInt = SelectedGrenage;
            medicxSelected = false;
        }
    }

    public void OnClickBuyYes()
    {
        Click();
        var prefs = Engine.Preferences;
        string name;
        if (medicxSelected)
        {
            var pack = medicxDetails[selectedMedicxInt];
            prefs.SetInt(PrefKeys.MedicsBox, prefs.GetInt(PrefKeys.MedicsBox) + pack.MedicxReward);
            prefs.SetInt(PrefKeys.CurrentCash, prefs.GetInt(PrefKeys.CurrentCash) - pack.MedicxPrice);
            name = pack.MedicxName;
        }
        else
        {
            var pack = grenadeDetails[selectedGrenadeInt];
            prefs.SetInt(PrefKeys.Grenade, prefs.GetInt(PrefKeys.Grenade) + pack.GrenadeReward);
            prefs.SetInt(PrefKeys.CurrentCash, prefs.GetInt(PrefKeys.CurrentCash) - pack.GrenadePrice);
            name = pack.GrenadeName;
        }

        confirmationScreen!.ShowBought(name);
    }

    public void OnClickBuyNo()
    {
        Click();
        confirmationScreen!.Close();
    }

    public void OnClickStore()
    {
        Click();

        // A mission left for the store must not stay frozen when it is entered again.
        Engine.Time.TimeScale = 1f;
        GameConstantLocal.BackFromStoreScene = Engine.Scenes.ActiveSceneBuildIndex;
        Engine.Scenes.LoadScene(SceneNames.StoreIndex);
    }

    public void OnClickBlack()
    {
        Click();
        confirmationScreen?.Close();
        GameObject.SetActive(false);
        if (crosshair != null)
        {
            crosshair.Enabled = true;
            Engine.Time.TimeScale = 1f;
        }
    }

    private void Click() => buttonClick?.PlayOneShot(GameSounds.Bank.Get(GameSounds.UiClick));
}
