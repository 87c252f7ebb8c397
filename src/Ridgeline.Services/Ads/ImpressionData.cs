using System.Globalization;
using System.Text.Json;

namespace Ridgeline.Services.Ads;

/// <summary>What one shown ad earned; <see cref="AllData"/> is the whole record as a JSON object.</summary>
public sealed class ImpressionData
{
    public ImpressionData(string adUnit, string? placement, string adNetwork, string instanceName, double revenue)
    {
        AdUnit = adUnit;
        Placement = placement;
        AdNetwork = adNetwork;
        InstanceName = instanceName;
        Revenue = revenue;
        AllData = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["adUnit"] = adUnit,
            ["placement"] = placement,
            ["adNetwork"] = adNetwork,
            ["instanceName"] = instanceName,
            ["revenue"] = revenue,
            ["precision"] = "house",
        });
    }

    public string AdUnit { get; }

    public string? Placement { get; }

    public string AdNetwork { get; }

    public string InstanceName { get; }

    /// <summary>House ads earn nothing; the field is there because the game's logging reads it.</summary>
    public double Revenue { get; }

    public string AllData { get; }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{AdUnit} '{InstanceName}' on {AdNetwork}, placement {Placement ?? "(none)"}, revenue {Revenue:0.######}");
}
