/*
 * Runs the shared preferences contract against MemoryPreferences, where Reopen returns the same
 * instance and the write count comes from the store itself.
 */
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

public sealed class MemoryPreferencesTests : PreferencesContractTests
{
    protected override IPreferences Create() => new MemoryPreferences();

    protected override IPreferences Reopen(IPreferences store) => store;

    protected override long WriteCountOf(IPreferences store) => ((MemoryPreferences)store).WriteCount;
}
