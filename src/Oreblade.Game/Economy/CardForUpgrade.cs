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

    /// <summary>A few words on what buying does ("Throw faster"), shown under the level.</summary>
    public Text? textDescription;
    public string description = "";
    /// <summary>
    /// For a card that walks a list (a new tool, a new blade): what each step of the list looks like
    /// and is called. The card shows the next entry; with no next entry it shows complete and sells nothing.
    /// </summary>
    public Sprite?[] stepPictures = [];
    public string[] stepNames = [];
    /// <summary>How many steps the upgrade has (0: no end). A card at its last step is complete.</summary>
    public int stepCount;
    public Text? textNextName;
    /// <summary>Shown instead of the buy buttons once there is nothing left to buy.</summary>
    public SceneObject? completeBadge;

    [NotCloned] int boughtOnFrame = -1;
    [NotCloned] bool iconProblemLogged;
    [NotCloned] bool missingStepLogged;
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

    /// <summary>Whether the wallet covers the price (a complete card is never affordable).</summary>
    public bool isAffordable => !isComplete && gameManagerLocal?.currencySystem is { } wallet && IsPayable(price) && price <= (double)wallet.REMAINING_CURRENCY;

    /// <summary>True when the upgrade has no next step to sell: the last tool or blade is reached, or the next one is missing.</summary>
    public bool isComplete { get; private set; }

    /// <summary>Whether the card walks a list of steps (tools, blades) rather than raising a number.</summary>
    public bool walksSteps => stepCount > 0;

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
        // the last step bought wraps round to the first: a complete card sells nothing
        if (isComplete) return;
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
            SetText(textTitle, titleText ??= upgradeType.ToString());
            upgradeLevel = upgradeManager.GetUpgradeValueCurrentOf(upgradeType, weaponType, false);
            if (levelText is null || !levelShown.Equals(upgradeLevel))
            {
                levelShown = upgradeLevel;
                levelText = "LEVEL - " + (upgradeLevel + 1).ToString(CultureInfo.CurrentCulture);
            }
            SetText(textValue, levelText);
            ShowIcon();
            price = UpgradeMath.Price(initialprice, incrementalprice, upgradeLevel);
            ShowNextStep();
        }
        SetText(textDescription, isComplete ? CompleteText : description);
        if (gameManagerLocal is not null)
        {
            bool affordable = isAffordable;
            buttonUpgrade?.sceneObject.SetActive(affordable);
            buttonUpgradeDisabled?.sceneObject.SetActive(!affordable && !isComplete);
        }
        completeBadge?.SetActive(isComplete);
        textPrice?.sceneObject.SetActive(!isComplete);
        if (priceText is null || !priceShown.Equals(price))
        {
            priceShown = price;
            priceText = "$ " + price.ToString(CultureInfo.CurrentCulture);
        }
        SetText(textPrice, priceText);
    }

    // the texts a card shows, made again only when what they say changes: every data change (a
    // payment, a gate, the start) refreshes every card
    [NotCloned] string? titleText, levelText, priceText;
    [NotCloned] float levelShown, priceShown;

    public const string CompleteText = "All found!";

    /// <summary>A card that walks steps shows the next one's picture and name, or the last one's when none is left.</summary>
    void ShowNextStep()
    {
        if (!walksSteps) { isComplete = false; return; }
        int current = UpgradeMath.ClampIndex((int)upgradeLevel, stepCount);
        int next = current + 1;
        bool nextExists = next < stepCount && next < (stepNames?.Length ?? 0) && next < (stepPictures?.Length ?? 0) && stepPictures![next] is not null;
        if (!nextExists && next < stepCount && !missingStepLogged)
        {
            missingStepLogged = true;
            Log.Error($"Card '{name}' has nothing to show for step {next + 1} of {stepCount}; it shows complete and sells nothing.");
        }
        isComplete = !nextExists;
        int shown = isComplete ? Math.Min(current, Math.Min(stepNames?.Length ?? 0, stepPictures?.Length ?? 0) - 1) : next;
        if (shown < 0) return;
        if (imageIcon is not null && stepPictures![shown] is { } picture) imageIcon.sprite = picture;
        SetText(textNextName, stepNames![shown]);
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
