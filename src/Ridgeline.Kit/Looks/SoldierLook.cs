using Ridgeline.Engine.Core;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// The colours of one kind of character. Sides read at a glance: the player and allies in olive and teal,
/// enemies in dark red and charcoal, civilians in light colours. Equal looks share their meshes.
/// </summary>
public sealed record SoldierLook
{
    /// <summary>Sleeves and chest.</summary>
    public Color Uniform { get; init; }

    /// <summary>The vest over the chest: the accent colour of the side.</summary>
    public Color Vest { get; init; }

    public Color Trousers { get; init; }

    public Color Skin { get; init; } = Color.FromHex("#C8966A");

    /// <summary>The helmet, or the cap of a character without one.</summary>
    public Color Headwear { get; init; }

    public Color Boots { get; init; } = Color.FromHex("#3A3128");

    public Color Gun { get; init; } = Color.FromHex("#2A2C2E");

    /// <summary>The band across the eyes, which shows where the face is from afar.</summary>
    public Color Eyes { get; init; } = Color.FromHex("#1A1C1E");

    /// <summary>A rounded helmet with a brim when true, a soft cap when false.</summary>
    public bool HasHelmet { get; init; } = true;

    public static SoldierLook Player { get; } = new()
    {
        Uniform = Color.FromHex("#6B7A3A"),
        Vest = Color.FromHex("#2F8F8A"),
        Trousers = Color.FromHex("#55602F"),
        Headwear = Color.FromHex("#5E6B34"),
    };

    /// <summary>Teal where the player is olive, so the two tell apart while clearly on one side.</summary>
    public static SoldierLook Ally { get; } = new()
    {
        Uniform = Color.FromHex("#2E7D78"),
        Vest = Color.FromHex("#6B7A3A"),
        Trousers = Color.FromHex("#4E5A2C"),
        Headwear = Color.FromHex("#2A6E6A"),
    };

    public static SoldierLook Enemy { get; } = new()
    {
        Uniform = Color.FromHex("#7A2222"),
        Vest = Color.FromHex("#36393D"),
        Trousers = Color.FromHex("#2E3033"),
        Headwear = Color.FromHex("#3A3D41"),
        Boots = Color.FromHex("#1E1F21"),
    };

    public static SoldierLook Civilian { get; } = new()
    {
        Uniform = Color.FromHex("#ECE6D6"),
        Vest = Color.FromHex("#D9CBA8"),
        Trousers = Color.FromHex("#AFC0D0"),
        Headwear = Color.FromHex("#E4D6B4"),
        Boots = Color.FromHex("#9A8166"),
        HasHelmet = false,
    };

    public static SoldierLook For(SoldierRole role) => role switch
    {
        SoldierRole.Player => Player,
        SoldierRole.Ally => Ally,
        SoldierRole.Enemy => Enemy,
        _ => Civilian,
    };
}
