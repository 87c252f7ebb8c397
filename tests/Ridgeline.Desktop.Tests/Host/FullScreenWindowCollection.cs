namespace Ridgeline.Desktop.Tests.Host;

/// <summary>
/// Window tests whose window covers the whole virtual display: they run alone, or they would sit over the small
/// windows other tests open at the same time and take their clicks.
/// </summary>
[CollectionDefinition(nameof(FullScreenWindowCollection), DisableParallelization = true)]
public sealed class FullScreenWindowCollection;
