/*
 * Pushes 300 nodes with seeded random keys, lowers the key of every third one, then empties the
 * heap and checks the pop order against a key array kept in step with it.
 */
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Engine.Tests.Navigation;

public class NavNodeHeapTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Pops_come_out_in_key_order_after_pushes_and_decreases(int seed)
    {
        const int Nodes = 300;
        var random = new Random(seed);
        var heap = new NavNodeHeap(Nodes);
        var keys = new float[Nodes];
        for (int node = 0; node < Nodes; node++)
        {
            keys[node] = 100 * random.NextSingle();
            heap.Push(node, keys[node]);
        }

        for (int i = 0; i < Nodes; i += 3)
        {
            // NextSingle lies in [0, 1), so a key can only fall or stay at zero.
            keys[i] *= random.NextSingle();
            heap.Decrease(i, keys[i]);
        }

        var popped = new List<int>();
        while (heap.Count > 0)
        {
            popped.Add(heap.Pop());
        }

        // Duplicated pops could still be in key order, so distinct nodes are counted first.
        Assert.Equal(Nodes, popped.Distinct().Count());
        for (int i = 1; i < popped.Count; i++)
        {
            Assert.True(keys[popped[i - 1]] <= keys[popped[i]], $"pop {i} came out of order");
        }
    }
}
