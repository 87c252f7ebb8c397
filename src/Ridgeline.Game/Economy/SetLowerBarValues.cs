using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Economy;

/// <summary>
/// The status bar: the saved cash, medic kits, grenades and energy as plain numbers, read every frame so a
/// purchase anywhere shows on the next one, and a way to the cash store.
/// </summary>
public sealed class SetLowerBarValues : Behaviour
{
    public Text? currentCash;
    public Text? currentMedicx;
    public Text? currentGrenade;
    public Text? currentEnergy;

    // The numbers last written, so a frame in which nothing changed builds no new strings.
    private readonly int[] _shown = [int.MinValue, int.MinValue, int.MinValue, int.MinValue];

    /// <summary>Opens the cash store, to come back here.</summary>
    public void OnClickStore()
    {
        GameConstantLocal.BackFromStoreScene = Engine.Scenes.ActiveSceneBuildIndex;
        Engine.Scenes.LoadScene(SceneNames.StoreIndex);
    }

    protected override void Update()
    {
        var prefs = Engine.Preferences;
        Show(0, currentCash, prefs.GetInt(PrefKeys.CurrentCash));
        Show(1, currentMedicx, prefs.GetInt(PrefKeys.MedicsBox));
        Show(2, currentGrenade, prefs.GetInt(PrefKeys.Grenade));
        Show(3, currentEnergy, prefs.GetInt(PrefKeys.Energy));
    }

    private void Show(int slot, Text? label, int value)
    {
        if (label == null || _shown[slot] == value)
        {
            return;
        }

        _shown[slot] = value;
        label.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
