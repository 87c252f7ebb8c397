namespace Ridgeline.Game.Tests;

/// <summary>
/// Tests that prove steady frames allocate nothing run alone: a collection run by another test thread at the
/// same time can move this thread's allocation count, and such a test must fail only for its own code.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFramesCollection
{
    public const string Name = "Steady frames";
}
