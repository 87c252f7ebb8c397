namespace Ridgeline.Desktop.Tests.Input;

/// <summary>Tests that drive the display's own pointer: they run alone, with no other test's window open.</summary>
[CollectionDefinition(nameof(PointerDeviceCollection), DisableParallelization = true)]
public sealed class PointerDeviceCollection;
