using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Economy;

/// <summary>
/// One character of the character screen: its name (also the key its ownership is saved under), its model and
/// the weapon model shown in its hands, whether it is owned from the first start, its price and the fills of its
/// hit-point, ultimate and speed bars.
/// </summary>
public sealed class CharacterDetails
{
    public string characterName = "";
    public GameObject? characterObject;
    public GameObject? characterGunsObject;
    public bool unlocked;
    public int characterPrice;
    public float hpVar;
    public float ultimateVar;
    public float speedVar;
}
