namespace Ridgeline.Game.Content;

/// <summary>The props a map can place; each is made by the kit's prop builder.</summary>
public enum PropKind
{
    LowWall,
    SandbagWall,
    Crate,
    Barrel,
    Building,

    /// <summary>A long block of cells with barred windows; takes a size like a building.</summary>
    CellBlock,

    /// <summary>A wire fence on posts; takes a length.</summary>
    Fence,

    /// <summary>A boulder; solid, and low enough to take cover behind.</summary>
    Rock,

    /// <summary>A low-poly hill beyond the walkable ground; takes a size, drawn only (nothing walks there).</summary>
    Hill,

    /// <summary>A barred gate in its frame with a padlock; needs an id for the prison missions to name it. Not solid for paths, since it opens.</summary>
    PrisonDoor,
}
