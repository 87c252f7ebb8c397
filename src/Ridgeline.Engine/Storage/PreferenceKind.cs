namespace Ridgeline.Engine.Storage;

/// <summary>
/// The type a preference was written with. The numbers are stored in the database's type column, so they must
/// never be renumbered; add new kinds at the end.
/// </summary>
internal enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
