namespace Ridgeline.Services.Analytics;

/// <summary>One logged event: its name and the local time it was logged, with the offset from UTC of that moment.</summary>
public readonly record struct AnalyticsEvent(DateTimeOffset Time, string Name);
