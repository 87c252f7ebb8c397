namespace Ridgeline.Kit.Looks;

/// <summary>Who a built character is: it picks the palette, the side and whether a gun is carried.</summary>
public enum SoldierRole
{
    Player,
    Ally,
    Enemy,
    Civilian,
}
