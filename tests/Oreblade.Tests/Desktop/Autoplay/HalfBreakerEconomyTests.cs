using Oreblade.Content;
using Oreblade.Content.Levels;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Framework;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Desktop.Autoplay;

/// <summary>
/// A player who breaks only about half of what they pass still has a card within reach: the
/// autoplayer going for every second object buys its first card before level 3.
/// </summary>
public sealed class HalfBreakerEconomyTests
{
    [Theory]
    [InlineData(12345)]
    [InlineData(42)]
    public void A_half_breaker_buys_a_card_before_level_three(int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        var output = new StringWriter();
        host.engine.inputSource = null;
        var bot = AutoplayBot.Attach(host.engine, seed, output);
        bot.aimsAtEveryOther = true;
        GameSetup.Install(host.engine);

        Assert.True(host.RunUntil(() => bot.finishedLevels >= 2
            && host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_PLAY_STARTED }, 60 * 200), output.ToString());

        int breakables = LevelLayouts.All.Take(2).Sum(l => l.Count(p => PlaceableFacts.IsStone(p) || p == Placeable.TreasureBox));
        Assert.InRange(bot.brokenTargets, breakables * 0.25, breakables * 0.65);
        Assert.True(bot.cardsBought >= 1, output.ToString());
    }
}
