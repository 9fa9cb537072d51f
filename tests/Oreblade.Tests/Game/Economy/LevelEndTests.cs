/*
 * Checks the panel that fills a picture of the next hand after a won level. LevelEnd builds the
 * panel objects, and EndLevel takes the game through play and success before it shows the content
 * and calls HandFillPanelEnableOrNot. Each won level adds a fifth, and the new progress is stored
 * before the animation plays. The tests therefore compare the picture, which changes over time,
 * with gameplayData and the preferences, which change at once.
 */
using Oreblade.Game.Economy;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Tests.Game.Economy;

public sealed class LevelEndTests
{
    /// <summary>A level-end panel: the end panel on its root, the hand fill inside content shown at the end.</summary>
    sealed class LevelEnd
    {
        public readonly SceneObject content;
        public readonly GameEndPanelVexa panel;
        public readonly LevelEndUiHandImageManage hand;
        public readonly SceneObject handFill;

        public LevelEnd()
        {
            var root = new SceneObject("SuccessPanel");
            // The root stays off while the parts are wired, so the panel wakes with its references
            // set.
            root.SetActive(false);
            panel = root.AddComponent<GameEndPanelVexa>();
            content = SceneObject.Create("Content", root.transform);
            // Content and hand fill have their own switches off, so activating the root wakes the
            // panel but leaves the hand component asleep until the level ends.
            content.SetActive(false);
            handFill = SceneObject.Create("HandFill", content.transform);
            handFill.SetActive(false);
            hand = handFill.AddComponent<LevelEndUiHandImageManage>();
            hand.handDatas = EconomyFixture.Hands;
            hand.handImage = SceneObject.Create("Hand", handFill.transform).AddComponent<Image>();
            // fillAmount only affects drawing for a Filled image.
            hand.handImage.type = ImageType.Filled;
            hand.handBgImage = SceneObject.Create("Outline", handFill.transform).AddComponent<Image>();
            hand.buttonNext = SceneObject.Create("Next", handFill.transform).AddComponent<Button>();
            panel.PanelHandFill = handFill;
            panel.levelEndUiHandImageManage = hand;
            root.SetActive(true);
        }
    }

    static string TempDir() => Path.Combine(Path.GetTempPath(), "oreblade-levelend-" + Guid.NewGuid().ToString("N"));

    /// <summary>Plays a level to its end and shows the panel, as the panel's show animation would.</summary>
    static void EndLevel(EconomyFixture f, LevelEnd end)
    {
        f.manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        f.host.Step(2);
        // Success has to be set before the state changes, because the end of play is handled from
        // that change on.
        f.manager.gameplayData.gameoverSuccess = true;
        f.manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        f.host.Step(2);
        // The content goes on first; under an inactive parent the hand fill would not become
        // active when the panel switches it on.
        end.content.SetActive(true);
        end.panel.HandFillPanelEnableOrNot();
    }

    [Fact]
    public void A_fresh_record_fills_the_first_new_hand_to_a_fifth_then_offers_next()
    {
        using var f = new EconomyFixture(withCards: false);
        var end = new LevelEnd();
        // One frame lets the new panel start before the level is played.
        f.host.Step();
        EndLevel(f, end);
        Assert.Same(EconomyFixture.Hands[1].handImage, end.hand.handImage!.sprite);
        Assert.Same(EconomyFixture.Hands[1].handImageOutline, end.hand.handBgImage!.sprite);
        Assert.Equal(0f, end.hand.handImage.fillAmount);
        Assert.False(end.hand.buttonNext!.sceneObject.activeSelf);
        // Fits a wait of 0.2 s followed by a one-second fill: half a second in, the picture is
        // near 0.1, half of the fifth. The further 0.6 s below passes the end.
        f.host.RunSeconds(0.2f + 0.5f);
        Assert.InRange(end.hand.handImage.fillAmount, 0.08f, 0.12f);
        Assert.Equal(0.2f, f.manager.gameplayData.newHandUnlockFraction);   // stored before the animation
        Assert.False(end.hand.buttonNext.sceneObject.activeSelf);
        f.host.RunSeconds(0.6f);
        Assert.Equal(0.2f, end.hand.handImage.fillAmount, 4);
        Assert.True(end.hand.buttonNext.sceneObject.activeSelf);
    }

    [Fact]
    public void Five_level_ends_unlock_the_next_hand_and_the_sixth_starts_the_one_after()
    {
        var dir = TempDir();
        try
        {
            var fills = new List<(float from, float to, int hand, float stored)>();
            for (int level = 0; level < 6; level++)
            {
                // A new fixture per level on the same directory means the progress can only come
                // from the store.
                using var f = new EconomyFixture(dir, withCards: false);
                var end = new LevelEnd();
                f.host.Step();
                EndLevel(f, end);
                // The start value and the sprite are read before time runs, as the fill changes
                // the amount afterwards.
                float from = end.hand.handImage!.fillAmount;
                var shown = end.hand.handImage.sprite;
                f.host.RunSeconds(1.5f);
                Assert.True(end.hand.buttonNext!.sceneObject.activeSelf);
                // Levels 0 to 4 fill hand 1. The fifth end completes it, so the sixth shows hand
                // 2.
                Assert.Same(EconomyFixture.Hands[level < 5 ? 1 : 2].handImage, shown);
                fills.Add((from, end.hand.handImage.fillAmount, f.manager.gameplayData.playerVfx_Index, f.manager.gameplayData.newHandUnlockFraction));
                f.host.Step();
            }
            // Rounding hides the small float errors of adding 0.2 again and again.
            Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 0f], fills.Select(x => MathF.Round(x.from, 4)));
            Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 0.2f], fills.Select(x => MathF.Round(x.to, 4)));
            // At the fifth end the picture reaches 1 while the record already holds hand 1 and a
            // fraction of 0, ready for the next hand.
            Assert.Equal([0, 0, 0, 0, 1, 1], fills.Select(x => x.hand));
            Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 0f, 0.2f], fills.Select(x => MathF.Round(x.stored, 4)));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_new_hand_is_stored_before_the_fill_animation_ends()
    {
        // One fifth short of a full hand, so this single level end unlocks it.
        using var f = new EconomyFixture(beforeStart: x => x.host.engine.prefs.SetFloat("___GameplayData_newHandUnlockFraction", 0.8f), withCards: false);
        var end = new LevelEnd();
        f.host.Step();
        EndLevel(f, end);
        // Only 0.3 s have passed, so the fill has barely begun when the store is read.
        f.host.RunSeconds(0.3f);
        // a close during the fill loses neither the progress nor the hand
        var stored = Oreblade.Game.Persistence.SavefileManager.Load(f.host.engine.prefs);
        Assert.Equal(1, stored.playerVfx_Index);
        Assert.Equal(0f, stored.newHandUnlockFraction);
    }

    /// <summary>
    /// 4 is the last index of the five hands. 7 lies past the end and must behave the same way, not
    /// look for a hand that is not there.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void With_the_last_hand_the_picture_rests_and_the_next_level_loads_at_once(int handIndex)
    {
        using var f = new EconomyFixture(beforeStart: x => x.host.engine.prefs.SetInt("___GameplayData_playerVfx_Index", handIndex), withCards: false);
        // Empty scenes give the load a target, so the test can see it pending without building a
        // level.
        f.host.engine.scenes.Add("Boot", () => { });
        f.host.engine.scenes.Add("Level1", () => { });
        var end = new LevelEnd();
        f.host.Step();
        EndLevel(f, end);
        Assert.False(end.handFill.activeSelf);
        Assert.Null(end.hand.handImage!.sprite);
        // the level number just played plus one, then the load of the next level
        Assert.Contains("2", f.host.log.Infos);
        Assert.True(f.host.engine.scenes.loadPending);
    }

    [Fact]
    public void Showing_the_hand_while_play_runs_changes_nothing()
    {
        using var f = new EconomyFixture(withCards: false);
        var end = new LevelEnd();
        f.host.Step();
        // Play is never ended here, so waking the hand component by itself must not assign a
        // picture, store progress or offer the next button.
        end.content.SetActive(true);
        end.handFill.SetActive(true);
        f.host.RunSeconds(1.5f);
        Assert.Null(end.hand.handImage!.sprite);
        Assert.Equal(0f, f.manager.gameplayData.newHandUnlockFraction);
        Assert.False(end.hand.buttonNext!.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_the_first_level_switches_the_hand_fill_on_when_the_data_loads(int level, bool on)
    {
        LevelEnd? end = null;
        using var f = new EconomyFixture(beforeStart: x =>
        {
            x.host.engine.prefs.SetInt("___GameplayData_currentLevelNumber", level);
            // The panel is built before the game manager so that it is already there when the data
            // loads; the other tests add it afterwards.
            end = new LevelEnd();
        }, withCards: false);
        // The content is still off, so this checks the hand fill's own switch and not whether it
        // is visible.
        Assert.Equal(on, end!.handFill.activeSelf);
    }
}
