namespace Ridgeline.Kit.Looks;

/// <summary>The ground colours of the maps.</summary>
public enum GroundTone
{
    Sand,
    Dust,
    Olive,
}
