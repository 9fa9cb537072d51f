using Oreblade.Game.Economy;
using Oreblade.Testing;

namespace Oreblade.Tests.Game.Slicing;

/// <summary>
/// The worlds the kill benchmarks measure in, run as a benchmark runs them (a few rounds of place,
/// kill, remove) and ended through the strict host: a world that takes an error path the game never
/// takes fails here, not silently in a benchmark run that gives no result. Each kill must also pay
/// its income into the level's wallet and count in its tally, as a kill in play does.
/// </summary>
public class KillWorldTests
{
    public static TheoryData<string> Worlds => ["hit", "forged sword"];

    static KillWorld Make(string name) => name switch
    {
        "hit" => new HitKillWorld(),
        "forged sword" => new ForgedSwordKillWorld(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Kills_in_a_benchmark_world_pay_into_the_level_and_log_no_error(string name)
    {
        using var world = Make(name);
        var wallet = world.level.currencySystem!;
        for (int round = 1; round <= 3; round++)
        {
            world.PlaceEnemy();
            ulong before = wallet.REMAINING_CURRENCY;
            world.Kill();
            world.RemoveEnemy();
            // the wallet counts the income up over its animation: let it finish
            Assert.True(world.host.RunUntil(() => wallet.REMAINING_CURRENCY > before, 600), $"round {round}: the kill paid nothing into the wallet");
            Assert.Equal(round, LevelTally.Current?.kills);
        }
    }
}
