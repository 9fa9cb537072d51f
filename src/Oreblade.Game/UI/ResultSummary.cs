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
        Set(boxCoins, "+" + Part(figures.box, k));
        Set(jarCoins, "+" + Part(figures.jar, k));
        Set(killCoins, "+" + Part(figures.kill, k));
        Set(enemiesCut, Part((ulong)figures.cut, k) + "/" + figures.enemies.ToString(CultureInfo.InvariantCulture));
        Set(oreCollected, Part((ulong)Math.Max(0, figures.ore), k));
    }

    static string Part(ulong value, float k) => ((ulong)MathF.Round(value * k)).ToString(CultureInfo.InvariantCulture);

    static void Set(Text? label, string s)
    {
        if (label is not null && label.text != s) label.text = s;
    }
}
