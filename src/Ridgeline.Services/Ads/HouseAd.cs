using Ridgeline.Engine.Core;

namespace Ridgeline.Services.Ads;

/// <summary>One of the made-up products the stand-in advertises in place of real demand.</summary>
public sealed record HouseAd(string Id, string Title, string Tagline, Color Accent, HouseAdArt Art)
{
    /// <summary>The products, shown in turn so repeated shows do not look frozen.</summary>
    public static IReadOnlyList<HouseAd> Catalog { get; } =
    [
        new("dust-convoy", "Dust Convoy", "Lead the last trucks across the salt flats.", Color.FromHex("#E0873A"), HouseAdArt.Convoy),
        new("harbor-lights", "Harbor Lights", "Build the busiest port on the coast.", Color.FromHex("#3FA7C9"), HouseAdArt.Harbor),
        new("skyline-courier", "Skyline Courier", "Fly parcels between rooftops before dusk.", Color.FromHex("#B36BD6"), HouseAdArt.Skyline),
        new("orchard-keeper", "Orchard Keeper", "Grow, pick and trade in a valley of apples.", Color.FromHex("#6DBE4B"), HouseAdArt.Orchard),
    ];
}
