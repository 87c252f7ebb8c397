namespace Ridgeline.Kit.Looks;

/// <summary>The wall colours of buildings.</summary>
public enum BuildingTone
{
    Concrete,
    Ochre,
}
