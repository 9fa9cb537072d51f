using System.Globalization;
using System.Text;
using Oreblade.Game.Economy;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;

namespace Oreblade.Desktop.Autoplay;

/// <summary>
/// Watches the game, whoever plays it (the bot, a person, a replay), and writes one line per
/// finished level: "level N: success|failure, T s, +C coins, sword L, K/E cut, tool NAME, blade NAME", then
/// ", bought Firerate 50 ..." for the cards bought before that level's play. It only reads the game,
/// once a frame, so the same play gives the same lines.
/// </summary>
public sealed class LevelReport(Engine engine, TextWriter output)
{
    readonly StringBuilder bought = new();
    readonly Dictionary<CardForUpgrade, (float level, float price)> cards = new();
    // the cards shown now, found anew on every look into one kept list
    readonly List<CardForUpgrade> shown = new();
    readonly List<EnemyObj> enemies = new();
    GameManager? reportedFor, countingFor, shoppingFor;
    ulong coinsAtStart;
    int enemiesOnLevel, killsBefore;

    public int finishedLevels { get; private set; }
    public int successes { get; private set; }
    public int cardsBought { get; private set; }

    /// <summary>Looks at the game once; call it every frame.</summary>
    public void Observe()
    {
        var manager = engine.FindFirst<GameManager>();
        if (manager is null || manager.isDestroyed) return;
        switch (manager.gameState)
        {
            case GameState.GAME_INITIALIZED:
                WatchCards(manager);
                break;
            case GameState.GAME_PLAY_STARTED:
                StartCounting(manager);
                break;
            case GameState.GAME_PLAY_ENDED:
                Report(manager);
                break;
        }
    }

    // a card whose level rose since the last look was bought, at the price it showed before
    void WatchCards(GameManager manager)
    {
        if (shoppingFor != manager) { shoppingFor = manager; cards.Clear(); }
        engine.FindAll(shown);
        foreach (var card in shown)
        {
            if (card.isDestroyed) continue;
            if (cards.TryGetValue(card, out var before) && card.upgradeLevel > before.level)
            {
                cardsBought++;
                if (bought.Length > 0) bought.Append(' ');
                bought.Append(card.upgradeType).Append(' ').Append((ulong)MathF.Truncate(before.price));
            }
            cards[card] = (card.upgradeLevel, card.price);
        }
    }

    // the wallet and the enemies when play began: the level's line says what it earned and cut
    void StartCounting(GameManager manager)
    {
        if (countingFor == manager) return;
        if (shoppingFor == manager) WatchCards(manager);
        cards.Clear();
        countingFor = manager;
        coinsAtStart = Wallet()?.REMAINING_CURRENCY ?? 0;
        // asleep far ahead or not, every enemy on the track counts
        if (engine.FindFirst<Ramp_Builder>() is { } track) track.sceneObject.GetComponentsInChildren(enemies, includeInactive: true);
        else engine.FindAll(enemies);
        enemiesOnLevel = enemies.Count;
        enemies.Clear();
        killsBefore = EnemyObj.Kills;
    }

    /// <summary>", tool NAME, blade NAME": what the hand held in the level just played (names without commas).</summary>
    string ToolAndBlade()
    {
        var player = engine.FindFirst<PlayerControllerCustom>();
        string tool = player?.weaponCollectionCurrent?.weaponDataForCollection?.weaponName ?? "none";
        string blade = player?.weaponExecutionCurrent?.weaponDataForExecution?.weaponName ?? "none";
        return ", tool " + tool.Replace(",", "", StringComparison.Ordinal) + ", blade " + blade.Replace(",", "", StringComparison.Ordinal);
    }

    CurrencySystem? Wallet() => engine.FindFirst<CurrencySystem>();

    void Report(GameManager manager)
    {
        if (reportedFor == manager) return;
        reportedFor = manager;
        var data = manager.gameplayData;
        float seconds = data.gameEndTime - data.gameStartTime;
        finishedLevels++;
        if (data.gameoverSuccess) successes++;
        ulong now = Wallet()?.REMAINING_CURRENCY ?? coinsAtStart;
        ulong earned = countingFor == manager && now > coinsAtStart ? now - coinsAtStart : 0;
        // the blade as it was grown on the forging ramp, pieces broken off since included
        float sword = engine.FindFirst<PlayerControllerCustom>()?.weaponExecutionCurrent?.Blade?.GrownWorldLength ?? 0f;
        // the level number was raised at game over, so it is now the 1-based number of the level just played
        var line = string.Format(CultureInfo.InvariantCulture, "level {0}: {1}, {2:0.0} s, +{3} coins, sword {4:0.0}, {5}/{6} cut",
            data.currentLevelNumber, data.gameoverSuccess ? "success" : "failure", seconds, earned, sword,
            EnemyObj.Kills - killsBefore, enemiesOnLevel) + ToolAndBlade();
        if (bought.Length > 0) line += ", bought " + bought;
        bought.Clear();
        output.WriteLine(line);
        output.Flush();
    }
}
