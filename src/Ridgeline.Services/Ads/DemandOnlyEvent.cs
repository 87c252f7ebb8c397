namespace Ridgeline.Services.Ads;

/// <summary>
/// The per-instance ("demand only") events that tests can raise through <see cref="AdMediation"/>. Rewarded is
/// only meaningful for rewarded videos; Loaded is the interstitial's "ready".
/// </summary>
public enum DemandOnlyEvent
{
    Loaded,
    LoadFailed,
    Opened,
    Rewarded,
    Closed,
    ShowFailed,
    Clicked,
}
