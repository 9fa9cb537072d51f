/*
 * Checks that PickARandomVisual leaves exactly one of its looks active and stores the choice in
 * index, whether that was authored or drawn at random.
 */
using Oreblade.Game.Obstacles;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Obstacles;

public sealed class PickARandomVisualTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -1)]
    public void Exactly_one_look_is_shown_the_authored_one_when_asked(bool pickDefinedOne, int expected)
    {
        var o = new SceneObject("Holder");
        // Inactive until the fields are filled in, because the choice must not be made from an
        // empty setup.
        o.SetActive(false);
        var looks = Enumerable.Range(0, 4).Select(i => SceneObject.Create("Look" + i, o.transform)).ToArray();
        var pick = o.AddComponent<PickARandomVisual>();
        pick.visualObjs = looks;
        pick.index = 2;
        pick.pickDefinedOne = pickDefinedOne;
        o.SetActive(true);
        host.Step();
        Assert.Single(looks, l => l.activeSelf);
        Assert.True(looks[pick.index].activeSelf);
        // A random pick has no expected index, which the data marks with -1.
        if (expected >= 0) Assert.Equal(expected, pick.index);
    }
}
