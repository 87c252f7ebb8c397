namespace Ridgeline.Services.Ads;

/// <summary>Why a load or a show failed; <see cref="Code"/> is one of <see cref="AdErrorCodes"/>.</summary>
public sealed record AdError(int Code, string Description)
{
    public override string ToString() => $"{Code}: {Description}";
}
