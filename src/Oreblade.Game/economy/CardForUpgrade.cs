using System.Globalization;
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Game.Economy;

/// <summary>
/// One upgrade card of the start panel: shows an upgrade's name, level, icon and price, whether
/// the player can afford it, and buys one step of it with coins.
/// </summary>
public class CardForUpgrade : TulvoBehaviour
{
    public UpgradeTypesEnum upgradeType;
    public WeaponTypesEnum weaponType;
    /// <summary>Indexed by <see cref="upgradeType"/> (entry 0 belongs to None).</summary>
    public Sprite?[] icons = [];
    public Image? imageIcon;
    public UpgradeManager? upgradeManager;
    public Text? textTitle;
    /// <summary>The current permanent value of the upgrade.</summary>
    public float upgradeLevel;
    public Text? textValue;
    public Text? textPrice;
    /// <summary>The buy button, shown when affordable; its click buys.</summary>
    public Button? buttonUpgrade;
    /// <summary>The greyed button shown instead when the player can't afford the price.</summary>
    public Button? buttonUpgradeDisabled;
    public GameManager? gameManagerLocal;
    public float price;
    public float incrementValue;
    public float initialprice = 50f;
    public float incrementalprice = 20f;

    [NotCloned] int boughtOnFrame = -1;
    [NotCloned] bool iconProblemLogged;
    [NotCloned] Action? buy;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (buttonUpgrade is not null) buttonUpgrade.onClick.AddListener(buy ??= UpgradeVal);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        TakeManagers();
        UpdateCardUi();
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        TakeManagers();
        UpdateCardUi();
    }

    public override void OnDataChange()
    {
        base.OnDataChange();
        UpdateCardUi();
    }

    void TakeManagers()
    {
        if (levelManager is not { } manager) return;
        gameManagerLocal = manager;
        if (manager.upgradeManager is { } upgrades) upgradeManager = upgrades;
    }

    /// <summary>Whether the wallet covers the price.</summary>
    public bool isAffordable => gameManagerLocal?.currencySystem is { } wallet && IsPayable(price) && price <= (double)wallet.REMAINING_CURRENCY;

    static bool IsPayable(float p) => float.IsFinite(p) && p >= 0f;

    /// <summary>Buys one step of the upgrade if the wallet covers the price; one purchase per frame.</summary>
    public void UpgradeVal()
    {
        var wallet = gameManagerLocal?.currencySystem;
        if (wallet is null || upgradeManager is null)
        {
            Log.Error($"Card '{name}' can't buy: no wallet or upgrade manager yet.");
            return;
        }
        if (!IsPayable(price))
        {
            Log.Error($"Card '{name}' has no usable price ({price.ToString(CultureInfo.InvariantCulture)}); nothing was bought.");
            return;
        }
        if (price > (double)wallet.REMAINING_CURRENCY) return;
        // a second press in the same frame is the same tap arriving twice, not a second purchase
        int frame = Time.frameCount;
        if (frame == boughtOnFrame) return;
        if (!wallet.DeductCurrency((ulong)MathF.Truncate(price), 1f)) return;
        boughtOnFrame = frame;
        upgradeManager.IncrementUpgradeValueOf(incrementValue, upgradeType, weaponType, false);
        UpdateCardUi();
    }

    void UpdateCardUi()
    {
        if (upgradeManager is not null)
        {
            SetText(textTitle, upgradeType.ToString());
            upgradeLevel = upgradeManager.GetUpgradeValueCurrentOf(upgradeType, weaponType, false);
            SetText(textValue, "LEVEL - " + (upgradeLevel + 1).ToString(CultureInfo.CurrentCulture));
            ShowIcon();
            price = UpgradeMath.Price(initialprice, incrementalprice, upgradeLevel);
        }
        if (gameManagerLocal is not null)
        {
            bool affordable = isAffordable;
            buttonUpgrade?.sceneObject.SetActive(affordable);
            buttonUpgradeDisabled?.sceneObject.SetActive(!affordable);
        }
        SetText(textPrice, "$ " + price.ToString(CultureInfo.CurrentCulture));
    }

    void ShowIcon()
    {
        if (imageIcon is null) return;
        int i = (int)upgradeType;
        if (icons is not null && i >= 0 && i < icons.Length && icons[i] is { } sprite)
        {
            imageIcon.sprite = sprite;
            return;
        }
        // a short list keeps whatever picture the card was authored with
        if (iconProblemLogged) return;
        iconProblemLogged = true;
        Log.Error($"Card '{name}' has no icon for {upgradeType} (its list holds {icons?.Length ?? 0}); its picture is left as it is.");
    }

    static void SetText(Text? label, string s)
    {
        if (label is not null) label.text = s;
    }
}
