using Oreblade.Game.Framework;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.Storage;
using Oreblade.Platform.UI;

namespace Oreblade.Game.Economy;

/// <summary>
/// The coin wallet: owns the player's coins, shows them in the heads-up display, stores them
/// after every change, grants the starting coins on the very first run and counts every gain up
/// on screen. Others reach it through <see cref="GameManager.currencySystem"/>.
/// </summary>
public partial class CurrencySystem : TulvoBehaviour
{
    public const string DefaultCurrencyName = "COIN_SYSTEM";
    /// <summary>The most coins the wallet holds; sums stop here instead of wrapping.</summary>
    public const ulong MaxCurrency = long.MaxValue;

    /// <summary>Key stem under which the wallet is stored.</summary>
    public string CURRENCY_NAME = DefaultCurrencyName;
    /// <summary>The coin icon of the heads-up display: the target and the template of flying icons.</summary>
    public Image? iconImageUI;
    public Sprite? icon;
    /// <summary>Fraction of its start-to-target vector a flying icon covers per second.</summary>
    public float currencyIconAnimationTime = 5f;
    public Text? currencyUI;
    public ulong startingCurrency = 40;
    public ulong totalCurrency;
    /// <summary>Fraction of a coin carried between fractional payments, in [0, 1).</summary>
    public float addedFraction;
    /// <summary>The animator on the wallet's own object (its "Shake" trigger shakes the coin display).</summary>
    public Animator? anim;

    public ulong REMAINING_CURRENCY => totalCurrency;

    string KeyStem
    {
        get
        {
            if (CURRENCY_NAME is not null) return CURRENCY_NAME;
            Log.Error($"CurrencySystem on '{name}' has no key name; \"{DefaultCurrencyName}\" is used.");
            return CURRENCY_NAME = DefaultCurrencyName;
        }
    }

    // a wallet on its way out (a scene change) still stores what it was paid
    PreferenceStore? Store => (isDestroyed ? null : sceneObject.engine?.prefs) ?? Engine.Current?.prefs;

    protected override void OnCreate()
    {
        base.OnCreate();
        anim = GetComponent<Animator>();
        if (iconImageUI is not null && icon is not null) iconImageUI.sprite = icon;
        GrantStartingCoinsOnce();
    }

    /// <summary>The first run of an installation gets the starting coins; the flag then says it was done.</summary>
    void GrantStartingCoinsOnce()
    {
        var store = Store;
        if (store is null) return;
        string stem = KeyStem;
        if (!store.GetBool(stem, true)) return;
        // coins already stored (a lost flag) are kept, not replaced by the grant
        ulong stored = ReadStoredTotal(store, stem);
        totalCurrency = CoinArithmetic.AddCapped(CoinArithmetic.AddCapped(startingCurrency, totalCurrency, MaxCurrency), stored, MaxCurrency);
        store.SetUInt64(stem, totalCurrency);
        store.SetBool(stem, false);
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        if (levelManager is { } manager) manager.currencySystem = this;
        var store = Store;
        if (store is not null) totalCurrency = ReadStoredTotal(store, KeyStem);
        ShowTotal();
    }

    /// <summary>The stored total; one that can't be a real count (a wrapped negative) reads as 0.</summary>
    static ulong ReadStoredTotal(PreferenceStore store, string stem)
    {
        ulong stored = store.GetUInt64(stem, 0);
        if (stored <= MaxCurrency) return stored;
        Log.Error($"The coin total {stored} stored under '{stem}' is out of range (0..{MaxCurrency}); the wallet starts from 0.");
        return 0;
    }

    void Persist() => Store?.SetUInt64(KeyStem, totalCurrency);

    void ShowTotal()
    {
        if (currencyUI is not null && !currencyUI.isDestroyed) currencyUI.text = CurrencyFormatter.FormattedRNACount(totalCurrency, 2);
    }
}
