/*
 * Ends a level through ScreensRun.EndLevel and follows the result panel to the next one. The route
 * depends on the save: the first level goes straight to the hand fill and its Next button, later
 * levels put a Continue button before the fill, and with the last hand Continue loads the next
 * level without any fill.
 */
using Oreblade.Content.Data;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Content.Screens;

public sealed class LevelEndScreenTests
{
    [Theory]
    [InlineData(true, "SuccessPanel", "FailPanel")]
    [InlineData(false, "FailPanel", "SuccessPanel")]
    public void The_first_level_end_fills_the_next_hand_then_next_opens_level_two(bool success, string shown, string other)
    {
        using var s = new ScreensRun();
        s.EndLevel(success);
        Assert.True(ScreensRun.PanelShown(s.Part(shown)));
        Assert.False(ScreensRun.PanelShown(s.Part(other)));
        Assert.False(ScreensRun.PanelShown(s.Part("PlayPanel")));
        var picture = s.Part(shown, "HandPicture").GetComponent<Image>()!;
        // A new game holds hand 0, so the panel advertises hand 1.
        Assert.Same(HandDatas.All[1].handImage, picture.sprite);
        Assert.Same(HandDatas.All[1].handImageOutline, s.Part(shown, "HandOutline").GetComponent<Image>()!.sprite);
        Assert.False(s.Part(shown, "ContinueButton").activeInHierarchy);
        // The fill is animated, so the picture, the label and the Next button are read once it has
        // had time to finish.
        s.host.RunSeconds(1.3f);
        Assert.Equal(0.2f, picture.fillAmount, 4);
        Assert.Equal("20%", s.Part(shown, "Percent").GetComponent<Text>()!.text);
        var next = s.Part(shown, "NextButton");
        Assert.True(next.activeInHierarchy);
        s.Tap(next);
        Assert.True(s.run.RunUntilLevelWaits());
        Assert.Equal(2, s.run.engine.scenes.activeSceneIndex);
        // currentLevelNumber counts from zero, so 1 is level two.
        Assert.Equal(1, s.manager.gameplayData.currentLevelNumber);
    }

    [Fact]
    public void Later_level_ends_continue_into_the_hand_fill()
    {
        using var s = new ScreensRun(level: 2, prefs: p => p.SetFloat("___GameplayData_newHandUnlockFraction", 0.4f));
        s.EndLevel(true);
        Assert.False(s.Visible("PanelHandFill"));
        var cont = s.Part("SuccessPanel", "ContinueButton");
        Assert.True(cont.activeInHierarchy);
        s.Tap(cont);
        s.host.Step();
        Assert.True(s.Visible("PanelHandFill"));
        Assert.False(cont.activeInHierarchy);
        s.host.RunSeconds(1.3f);
        // One level end adds 0.2 to the stored 0.4.
        Assert.Equal(0.6f, s.Part("SuccessPanel", "HandPicture").GetComponent<Image>()!.fillAmount, 4);
        Assert.True(s.Part("SuccessPanel", "NextButton").activeInHierarchy);
    }

    [Fact]
    public void With_the_last_hand_continue_goes_straight_to_the_next_level()
    {
        // Index 4 is the last of the five hands, which leaves nothing to fill.
        using var s = new ScreensRun(level: 2, prefs: p => p.SetInt("___GameplayData_playerVfx_Index", 4));
        s.EndLevel(true);
        s.Tap(s.Part("SuccessPanel", "ContinueButton"));
        Assert.True(s.run.RunUntilLevelWaits());
        Assert.Equal(3, s.manager.gameplayData.currentLevelNumber);
    }
}
