using System.Globalization;
using Oreblade.Game.Forging;
using Oreblade.Game.Framework;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Game.UI;

/// <summary>
/// What the player sees of the run while playing: a thin bar along the top that fills towards the
/// finish (its stretches coloured by ramp kind), the blade's strength in hits left against what
/// the enemies ahead will take (from the ore so far, then from the forged blade), and on the
/// execution ramp the enemies still standing. Labels change only when their numbers do.
/// </summary>
public sealed class RunHud : TulvoBehaviour
{
    /// <summary>The bar's stretches, one image per ramp in order (spares stay hidden).</summary>
    public Image[] stretchImages = [];
    /// <summary>Covers what is still ahead: filled from the right.</summary>
    public Image? remaining;
    public RectTransform? marker;
    public float barWidth = 1000f;
    public Func<RampType, Rgba> colourOf = _ => Rgba.white;

    public SceneObject? bladePill;
    public Text? bladeLabel;
    public Image? bladeFill;
    public Image? bladePicture;
    public Sprite?[] bladePictures = [];
    public Rgba enoughColour = Rgba.Hex("#2ECC71");
    public Rgba shortColour = Rgba.Hex("#C0392B");
    /// <summary>Short of what the enemies take while there is still ore to collect: a nudge, not yet a warning.</summary>
    public Rgba growingColour = Rgba.Hex("#F5B700");

    public SceneObject? enemiesPill;
    public Text? enemiesLabel;

    [Oreblade.Platform.Content.NotCloned] LevelProgress? progress;
    [Oreblade.Platform.Content.NotCloned] PlayerControllerCustom? player;
    [Oreblade.Platform.Content.NotCloned] readonly List<EnemyObj> enemies = new();
    [Oreblade.Platform.Content.NotCloned] readonly List<Ramp> ramps = new();
    [Oreblade.Platform.Content.NotCloned] int shownHits = int.MinValue, shownNeeded = int.MinValue, shownEnemies = int.MinValue;

    /// <summary>The share of the level covered, as the bar shows it.</summary>
    public float fraction { get; private set; }
    public int hitsLeft { get; private set; }
    public int hitsNeeded { get; private set; }
    public int enemiesLeft { get; private set; }

    [Oreblade.Platform.Content.NotCloned] bool taken;

    // the panel wakes after play has started, so the level is read on its first frame in play
    public override void OnGameStart()
    {
        base.OnGameStart();
        taken = false;
    }

    /// <summary>Reads the track, the player and the enemies of the level being played.</summary>
    public void TakeLevel()
    {
        taken = true;
        var engine = sceneObject.engine ?? Engine.Current;
        var track = engine?.FindFirst<Ramp_Builder>();
        if (track is not null) track.Ramps(ramps);
        progress = track is null ? null : LevelProgress.Of(ramps);
        if (track is null) Log.Error("The progress bar found no track; it stays empty.");
        player = engine?.FindFirst<PlayerControllerCustom>();
        // every enemy on the track, asleep far ahead or not (into kept lists: this runs in play)
        if (track is not null) track.sceneObject.GetComponentsInChildren(enemies, includeInactive: true);
        else if (engine is not null) engine.FindAll(enemies);
        else enemies.Clear();
        LayStretches();
        shownHits = shownNeeded = shownEnemies = int.MinValue;
        Refresh();
    }

    void LayStretches()
    {
        var list = progress?.stretches;
        for (int i = 0; i < stretchImages.Length; i++)
        {
            var image = stretchImages[i];
            if (image is null) continue;
            bool used = list is not null && i < list.Count && list[i].to > list[i].from;
            image.sceneObject.SetActive(used);
            if (!used) continue;
            var s = list![i];
            var rt = image.rectTransform!;
            // a hairline gap between stretches marks where each begins
            rt.anchoredPosition = new Vec2(s.from * barWidth + (i > 0 ? 2f : 0f), 0f);
            rt.sizeDelta = new Vec2(MathF.Max(1f, (s.to - s.from) * barWidth - (i > 0 ? 2f : 0f)), rt.sizeDelta.Y);
            image.color = colourOf(s.type);
        }
    }

    protected override void OnFrame()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        if (!taken) TakeLevel();
        else Refresh();
    }

    void Refresh()
    {
        fraction = progress is not null && player is not null && !player.isDestroyed ? progress.Fraction(player.transform.position.Z) : 0f;
        if (remaining is not null) remaining.fillAmount = 1f - fraction;
        if (marker is not null) marker.anchoredPosition = new Vec2(fraction * barWidth, marker.anchoredPosition.Y);

        var ramp = player?.CurrentRamp?.rampType ?? RampType.COLLECTION;
        bool beforeOrInFight = ramp is RampType.COLLECTION or RampType.FORGING or RampType.EXECUTION;
        bladePill?.SetActive(beforeOrInFight);
        enemiesPill?.SetActive(ramp == RampType.EXECUTION);
        CountEnemies();
        if (beforeOrInFight) ShowBlade();
        if (ramp == RampType.EXECUTION && enemiesLeft != shownEnemies && enemiesLabel is not null)
        {
            shownEnemies = enemiesLeft;
            enemiesLabel.text = EnemiesText.Of(enemiesLeft);
        }
    }

    void CountEnemies()
    {
        int left = 0, needed = 0;
        foreach (var e in enemies)
        {
            if (e is null || e.isDestroyed || e.isDead) continue;
            left++;
            if (e.rampObject is { } ro) needed += Math.Max(0, ro.OBJECT_GIVEN_SHIELD - ro.OBJECT_CURRENT_SHIELD);
        }
        enemiesLeft = left;
        hitsNeeded = needed;
    }

    void ShowBlade()
    {
        hitsLeft = BladeHits();
        if (hitsLeft == shownHits && hitsNeeded == shownNeeded) return;
        shownHits = hitsLeft;
        shownNeeded = hitsNeeded;
        bool enough = hitsLeft >= hitsNeeded;
        if (bladeLabel is not null) bladeLabel.text = HitsText.Of(hitsLeft);
        if (bladeFill is not null)
        {
            bladeFill.fillAmount = hitsNeeded <= 0 ? 1f : Math.Clamp(hitsLeft / (float)hitsNeeded, 0f, 1f);
            bool forged = player?.weaponExecutionCurrent?.swordBrokenPartsManage is { IS_READY: true };
            bladeFill.color = enough ? enoughColour : forged ? shortColour : growingColour;
        }
        if (bladePicture is not null && gameplayData is { } d && d.weapon_Execution_Vfx_Index >= 0 && d.weapon_Execution_Vfx_Index < bladePictures.Length)
            bladePicture.sprite = bladePictures[d.weapon_Execution_Vfx_Index];
    }

    /// <summary>The forged blade's health once it is forged; before that, what the ore so far would forge.</summary>
    int BladeHits()
    {
        var systems = player?.weaponExecutionCurrent?.swordBrokenPartsManage;
        if (systems is { IS_READY: true } && systems.swordMeshBreakingSystems.Length > 0 && systems.swordMeshBreakingSystems[0] is { } chain)
            return (int)MathF.Ceiling(MathF.Max(0f, chain.swordHealth));
        int ores = CartOreCollector.instance?.totalCollectedOres ?? 0;
        return (int)SwordBrokenPartsManage.HealthFor(ores);
    }

    /// <summary>Labels for the counts a level reaches, made once, so a changing count never makes a new string.</summary>
    sealed class Labels(int count, Func<int, string> make)
    {
        readonly string[] made = Enumerable.Range(0, count).Select(make).ToArray();

        public string Of(int n) => n >= 0 && n < made.Length ? made[n] : make(n);
    }

    static readonly Labels HitsText = new(512, n => n.ToString(CultureInfo.InvariantCulture) + " HITS");
    static readonly Labels EnemiesText = new(64, n => n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " ENEMY LEFT" : " ENEMIES LEFT"));
}
