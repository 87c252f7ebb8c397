/*
 * Checks that VoiceTable pools its voices yet gives each start a new handle, so a handle kept from
 * an ended voice cannot reach the sound that later reuses the object.
 */
using Ridgeline.Engine.Audio;

namespace Ridgeline.Engine.Tests.Audio;

public class VoiceTableTests
{
    [Fact]
    public void AReusedVoiceGetsANewHandleSoAStaleOneFindsNothing()
    {
        var table = new VoiceTable<TestVoice>();
        var first = table.Start();
        var second = table.Start();
        var staleHandle = first.Handle;

        table.Release(table.IndexOf(staleHandle));
        Assert.Equal(1, first.Resets);
        // Handle 0 marks a voice that is not in use, which is why looking up 0 below finds
        // nothing.
        Assert.Equal(0, first.Handle);
        Assert.Same(second, table[0]); // the last live voice takes the freed position

        var reused = table.Start();
        Assert.Same(first, reused);
        Assert.NotEqual(staleHandle, reused.Handle);
        Assert.Null(table.Find(staleHandle));
        Assert.Same(reused, table.Find(reused.Handle));
        Assert.Equal(-1, table.IndexOf(0));
        Assert.Equal(2, table.Count);
    }

    public sealed class TestVoice : PooledVoice
    {
        public int Resets;

        protected internal override void Reset() => Resets++;
    }
}
