using Oreblade.Desktop.Backend;
using Raylib_cs;
using K = Raylib_cs.KeyboardKey;

namespace Oreblade.Tests.Desktop;

/// <summary>Which keys one event poll saw pressed with Ctrl, when a slow frame lets a whole chord land in one poll.</summary>
public sealed class ControlKeyTests
{
    public static TheoryData<K[], bool, bool, K[]> Polls => new()
    {
        // a quick Ctrl+Q wholly inside one poll: Ctrl is up again when the poll ends
        { [K.LeftControl, K.Q], false, false, [K.Q] },
        // Ctrl held from before the poll
        { [K.Q], true, true, [K.Q] },
        // Q, then Ctrl+M begins: Q was not pressed with Ctrl, though Ctrl is down now
        { [K.Q, K.LeftControl], false, true, [] },
        // Ctrl+M, Ctrl let go, then Q, all in one poll
        { [K.LeftControl, K.M, K.Q], false, false, [K.M] },
        // Ctrl held through M and Q
        { [K.LeftControl, K.M, K.Q], false, true, [K.M, K.Q] },
        // no Ctrl at all
        { [K.Q, K.M], false, false, [] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void A_key_counts_as_pressed_with_ctrl_only_when_ctrl_was_held_at_its_press(K[] pressed, bool before, bool now, K[] expected)
    {
        var keys = new HashSet<KeyboardKey>();
        var withControl = new HashSet<KeyboardKey>();
        InputLatch.Sort(pressed, before, now, keys, withControl);
        Assert.Equal(expected.Order(), withControl.Order());
        Assert.True(keys.SetEquals(pressed));
    }
}
