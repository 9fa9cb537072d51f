/*
 * Checks the AddCurrency overload that sends a coin icon across the canvas and pays on arrival.
 * Setup adds a camera, a canvas and the counter's icon to an EconomyFixture; the tests then let
 * the flight finish or break it off, and watch the total and the canvas's child count.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Game.Economy;

public sealed class FlyingCoinTests
{
    static (EconomyFixture f, Canvas canvas) Setup()
    {
        var f = new EconomyFixture(withCards: false, beforeStart: x =>
        {
            // The screen size is set before the scene is built, so the layout has fixed
            // dimensions.
            x.host.engine.input.screenWidth = 540;
            x.host.engine.input.screenHeight = 960;
        });
        new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var icon = SceneObject.Create("CoinIcon", canvas.transform);
        icon.AddComponent<RectTransform>().Place(new Vec2(1f, 1f), new Vec2(-60f, -60f), new Vec2(96f, 96f));
        f.wallet.iconImageUI = icon.AddComponent<Image>();
        return (f, canvas);
    }

    [Fact]
    public void A_flying_coin_pays_when_it_reaches_the_counter()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        f.wallet.AddCurrency(5, new Vec3(0f, 0f, 10f), canvas.transform, 1f);
        Assert.Equal(40UL, f.wallet.REMAINING_CURRENCY);
        Assert.Equal(2, canvas.transform.childCount);   // the counter's icon and the flying one
        // After 0.1 s the coin is still on its way and nothing is paid; by 0.4 s in total it has
        // landed.
        f.host.RunSeconds(0.1f);
        Assert.Equal(40UL, f.wallet.REMAINING_CURRENCY);
        f.host.RunSeconds(0.3f);
        Assert.Equal(45UL, f.wallet.REMAINING_CURRENCY);
        // The payment comes first; one more frame is allowed for the flying icon to leave the
        // canvas.
        f.host.Step();
        Assert.Equal(1, canvas.transform.childCount);
    }

    [Fact]
    public void A_flight_cut_short_still_pays()
    {
        var (f, canvas) = Setup();
        using var _ = f;
        f.wallet.AddCurrency(7, new Vec3(0f, 0f, 10f), canvas.transform, 1f);
        f.host.Step(2);
        // Switching the wallet off mid-flight pays at once: 40 + 7 = 47 is in the total and in the
        // preferences without another frame.
        f.wallet.sceneObject.SetActive(false);
        Assert.Equal(47UL, f.wallet.REMAINING_CURRENCY);
        Assert.Equal(47UL, Oreblade.Game.Persistence.PreferenceStoreBits.GetUInt64(f.host.engine.prefs, "COIN_SYSTEM"));
    }
}
