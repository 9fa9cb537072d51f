/*
 * Follows one shelf through puts and a take to check its two limits: spare arrays of one length,
 * and items over all lengths.
 */
using Oreblade.Game.Slicing;

namespace Oreblade.Tests.Game.Slicing;

public sealed class MeshArrayShelfTests
{
    [Fact]
    public void What_the_shelf_keeps_is_bounded_per_length_and_in_all_and_it_lets_the_rest_go()
    {
        var shelf = new MeshArrayShelf<int>(step: 16, mostPerLength: 3, mostItems: 200);
        for (int i = 0; i < 5; i++) shelf.Put(new int[16]);
        Assert.Equal(3, shelf.SpareCount(16));

        // 48 items kept; 128 more fit in 200, the next 32 would not
        shelf.Put(new int[64]);
        shelf.Put(new int[64]);
        shelf.Put(new int[32]);
        Assert.Equal((2, 0), (shelf.SpareCount(64), shelf.SpareCount(32)));
        Assert.Equal(176, shelf.SpareItems);
        // Two arrays of 16 broke the per-length limit, and the 32 broke the item limit, as 176 +
        // 32 = 208.
        Assert.Equal(3, shelf.dropped);

        // what is taken makes room again
        var taken = shelf.Fit(null, 60, out bool made);
        // The 60 asked for rounds up to the next multiple of the step, 64.
        Assert.False(made);
        Assert.Equal(64, taken.Length);
        shelf.Put(new int[32]);
        Assert.Equal((1, 1, 144L), (shelf.SpareCount(64), shelf.SpareCount(32), shelf.SpareItems));
    }
}
