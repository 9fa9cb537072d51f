/*
 * Builds a small running game for the economy tests and takes it down again. The constructor
 * starts a headless host on a data directory, lets the caller seed it through beforeStart, builds
 * the scene and steps three frames so that tests begin with the data loaded. Tests then act on the
 * public manager, wallet, label, upgrades and cards. Components are added to inactive objects and
 * switched on once their fields are set. Dispose closes the host before it removes a directory the
 * fixture named itself.
 */
using Oreblade.Game.Combat;
using Oreblade.Game.Economy;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Tests.Game.Economy;

/// <summary>
/// The least level scene the economy needs: a level manager, the wallet with its label, the
/// upgrade manager with five hands, and upgrade cards, walked to GAME_INITIALIZED.
/// </summary>
public sealed class EconomyFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly string dataDir;
    /// <summary>
    /// True only when the caller passed no directory. A directory passed in outlives the fixture,
    /// which lets a test start the game on it again.
    /// </summary>
    readonly bool ownsDir;
    public GameManager manager = null!;
    public CurrencySystem wallet = null!;
    public Text coinLabel = null!;
    public UpgradeManager upgrades = null!;
    public readonly List<CardForUpgrade> cards = new();
    /// <summary>
    /// Cards pick their icon by the number of their upgrade type, so the order matters. The sprites
    /// are shared, so tests can compare them by reference.
    /// </summary>
    public static readonly Sprite[] Icons = Enumerable.Range(0, 6).Select(i => new Sprite(new Texture(4, 4, "icon" + i))).ToArray();
    /// <summary>
    /// Incomes run from 10 to 14, so an income tells which hand was used.
    /// </summary>
    public static readonly HandDataVexa[] Hands = Enumerable.Range(0, 5)
        .Select(i => new HandDataVexa { title = "hand" + i, income = 10f + i, handImage = new Sprite(new Texture(2, 2, "h" + i)), handImageOutline = new Sprite(new Texture(2, 2, "o" + i)) })
        .ToArray();

    public EconomyFixture(string? dataDir = null, Action<EconomyFixture>? beforeStart = null, bool withCards = true)
    {
        ownsDir = dataDir is null;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "oreblade-economy-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(this.dataDir);
        // Runs before the game manager and wallet exist, so values put in the preferences here are
        // what they load. The manager, wallet, coinLabel and upgrades fields are still null at
        // this point.
        beforeStart?.Invoke(this);
        Build(withCards);
        host.Step(3);
    }

    void Build(bool withCards)
    {
        Framework.ServiceHolder.Install();
        manager = new SceneObject("GameManager").AddComponent<GameManager>();

        // the economy first, so it has loaded before the cards evaluate
        var economy = new SceneObject("Economy");
        // Kept inactive until the label and the hands are assigned, so the components do not start
        // with those fields empty.
        economy.SetActive(false);
        wallet = economy.AddComponent<CurrencySystem>();
        coinLabel = SceneObject.Create("Coins", economy.transform).AddComponent<Text>();
        wallet.currencyUI = coinLabel;
        upgrades = economy.AddComponent<UpgradeManager>();
        upgrades.handDatas = Hands;
        economy.SetActive(true);

        if (!withCards) return;
        // A step of 0.5 gives this card half levels, while the other two rise by whole ones.
        AddCard(UpgradeTypesEnum.Firerate, WeaponTypesEnum.CollectionWepaon, 0.5f);
        AddCard(UpgradeTypesEnum.Range, WeaponTypesEnum.CollectionWepaon, 1f);
        AddCard(UpgradeTypesEnum.Income, WeaponTypesEnum.CollectionWepaon, 1f);
    }

    public CardForUpgrade AddCard(UpgradeTypesEnum type, WeaponTypesEnum weapon, float step, Sprite[]? icons = null)
    {
        var o = new SceneObject("Card_" + type);
        // The same rule as for the economy object: the card must not wake before its texts, image
        // and buttons are in place.
        o.SetActive(false);
        var card = o.AddComponent<CardForUpgrade>();
        card.upgradeType = type;
        card.weaponType = weapon;
        card.incrementValue = step;
        card.icons = icons ?? Icons;
        card.textTitle = SceneObject.Create("Title", o.transform).AddComponent<Text>();
        card.textValue = SceneObject.Create("Level", o.transform).AddComponent<Text>();
        card.textPrice = SceneObject.Create("Price", o.transform).AddComponent<Text>();
        card.imageIcon = SceneObject.Create("Icon", o.transform).AddComponent<Image>();
        card.buttonUpgrade = SceneObject.Create("Buy", o.transform).AddComponent<Button>();
        card.buttonUpgradeDisabled = SceneObject.Create("BuyDisabled", o.transform).AddComponent<Button>();
        o.SetActive(true);
        cards.Add(card);
        return card;
    }

    /// <summary>
    /// Returns the first card added with that type and throws if there is none, as in a fixture
    /// built without cards.
    /// </summary>
    public CardForUpgrade Card(UpgradeTypesEnum type) => cards.First(c => c.upgradeType == type);

    /// <summary>Sets the wallet to exactly <paramref name="coins"/> (through its own operations).</summary>
    public void SetCoins(ulong coins)
    {
        // Emptying first makes the result independent of the old total: from 40, SetCoins(50) goes
        // 40, 0, 50. The gain uses zero seconds so the label does not count up.
        wallet.DeductCurrency(wallet.REMAINING_CURRENCY, 1f);
        if (coins > 0) wallet.AddCurrency(coins, 0f);
        manager.SaveGame();   // cards re-evaluate on the next save, as they do in the game
    }

    /// <summary>
    /// Looks at the button's own switch, not at its parents; a missing button counts as not shown.
    /// </summary>
    public static bool Shows(Button? b) => b is not null && b.sceneObject.activeSelf;

    public void Dispose()
    {
        // The host goes first, so it is finished with the directory before that is deleted.
        host.Dispose();
        if (ownsDir && Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }
}
