/*
 * Checks that an EngineLocal value belongs to the running engine: two hosts are used one after the
 * other, and the second must see fresh values in the same static fields.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Core;

[Collection(ExactAllocationCollection.Name)]
public sealed class EngineLocalTests
{
    static readonly EngineLocal<int> count = new();
    static readonly EngineLocal<List<int>> made = new(static () => [7]);

    [Fact]
    public void Each_engine_has_its_own_value_and_counting_one_up_allocates_nothing()
    {
        using (var first = new HeadlessHost())
        {
            Assert.Equal(0, count.Value);
            count.Value = 41;
            count.Value++;
            var list = made.Value;
            list.Add(8);
            Assert.Same(list, made.Value);
            // The lambda is static and captures nothing, so no closure adds to the measured
            // allocation.
            Assert.Equal(0, ExactAllocation.Of(static () =>
            {
                for (int i = 0; i < 100; i++) count.Value++;
            }));
            // 41 + 1 + 100 = 142, which also shows that the measured lambda ran exactly once.
            Assert.Equal(142, count.Value);
        }
        using var second = new HeadlessHost();
        Assert.Equal(0, count.Value);
        Assert.Equal([7], made.Value);
    }
}
