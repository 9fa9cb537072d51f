using System.Globalization;
using Oreblade.Game.Economy;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>
/// The result panel's summary of the level just played: coins from boxes, jars and kills, enemies
/// cut of those on the level, and the ore brought to the furnace. The figures count up from zero
/// when the panel opens, on the real clock.
/// </summary>
public sealed class ResultSummary : TulvoBehaviour
{
    public const float CountSeconds = 0.7f;

    public Text? boxCoins;
    public Text? jarCoins;
    public Text? killCoins;
    public Text? enemiesCut;
    public Text? oreCollected;

    [Oreblade.Platform.Content.NotCloned] float shown;
    [Oreblade.Platform.Content.NotCloned] (ulong box, ulong jar, ulong kill, int cut, int enemies, int ore) figures;

    /// <summary>The figures the summary shows once it has counted up.</summary>
    public (ulong box, ulong jar, ulong kill, int cut, int enemies, int ore) Figures => figures;

    protected override void OnActivated()
    {
        base.OnActivated();
        Take();
        shown = 0f;
        Show(0f);
    }

    void Take()
    {
        var tally = LevelTally.Current;
        int enemies = tally?.enemiesOnLevel ?? 0;
        int cut = tally?.kills ?? 0;
        figures = (tally?.boxCoins ?? 0, tally?.jarCoins ?? 0, (ulong)MathF.Floor(tally?.killCoins ?? 0f), cut, Math.Max(enemies, cut), CartOreCollector.instance?.totalCollectedOres ?? 0);
    }

    protected override void OnFrame()
    {
        if (shown >= 1f) return;
        shown = MathF.Min(1f, shown + Time.unscaledDeltaTime / CountSeconds);
        Show(shown);
    }

    void Show(float t)
    {
        float k = 1f - (1f - t) * (1f - t);
        Set(boxCoins, Labels.Plus(Part(figures.box, k)));
        Set(jarCoins, Labels.Plus(Part(figures.jar, k)));
        Set(killCoins, Labels.Plus(Part(figures.kill, k)));
        Set(enemiesCut, Labels.Fraction(Part((ulong)Math.Max(0, figures.cut), k), figures.enemies));
        Set(oreCollected, Labels.Plain(Part((ulong)Math.Max(0, figures.ore), k)));
    }

    static ulong Part(ulong value, float k) => (ulong)MathF.Round(value * k);

    static void Set(Text? label, string s)
    {
        if (label is not null && label.text != s) label.text = s;
    }

    /// <summary>
    /// The figures' texts, each made once per process for the counts a level reaches, so the count-up
    /// of a panel makes no strings once a level has shown them.
    /// </summary>
    static class Labels
    {
        const int Kept = 1024, KeptEnemies = 64;
        static readonly string?[] plus = new string?[Kept];
        static readonly string?[] plain = new string?[Kept];
        static readonly string?[,] fractions = new string?[KeptEnemies, KeptEnemies + 1];

        static string Text(ulong n) => n.ToString(CultureInfo.InvariantCulture);

        public static string Plus(ulong n) => n < Kept ? plus[n] ??= "+" + Text(n) : "+" + Text(n);

        public static string Plain(ulong n) => n < Kept ? plain[n] ??= Text(n) : Text(n);

        public static string Fraction(ulong cut, int of) =>
            cut < KeptEnemies && of >= 0 && of <= KeptEnemies ? fractions[cut, of] ??= Make(cut, of) : Make(cut, of);

        static string Make(ulong cut, int of) => Text(cut) + "/" + of.ToString(CultureInfo.InvariantCulture);
    }
}
