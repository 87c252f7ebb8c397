namespace Ridgeline.Game.Content;

/// <summary>The props a map can place; each is made by the kit's prop builder.</summary>
public enum PropKind
{
    LowWall,
    SandbagWall,
    Crate,
    Barrel,
    Building,
}
