namespace Ridgeline.Services.Ads;

/// <summary>Which illustration a house ad draws.</summary>
public enum HouseAdArt
{
    Convoy,
    Harbor,
    Skyline,
    Orchard,
}
