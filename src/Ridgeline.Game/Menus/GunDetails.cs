using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Menus;

/// <summary>
/// One weapon of the weapon screen: its name (also the key its ownership is saved under), its model, whether it
/// is owned from the first start, its price and the fills of its five stat bars.
/// </summary>
public sealed class GunDetails
{
    public string gunName = "";
    public GameObject? gunObject;
    public bool unlocked;
    public int gunPrice;
    public float damageVar;
    public float fireRateVar;
    public float accuracyVar;
    public float stabilityVar;
    public float clipSizeVar;
}
