using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Obstacles;

/// <summary>
/// A treasure box: counts the hits it takes on its shield and shows them; when the shield is full
/// it bursts open, sends a shower of dollars to the coin counter and pays its income.
/// </summary>
public class TreasureBoxObj : ShieldedObstacle
{
    /// <summary>Seconds the opened box stays before it goes.</summary>
    public const float RemoveAfter = 5f;
    /// <summary>Seconds the coin counter counts the income up.</summary>
    public const float CountUpSeconds = 1f;

    public SceneObject? canvasBox;
    public TulvoEvent actionOnTreasureBoxDeath = new(nameof(actionOnTreasureBoxDeath));
    public SceneObject? BoxAnimVisual;
    public bool isDead;
    public ParticleSystem? ChrstBreakParticle;
    public BrokenStoneVisualManage? brokenStoneVisualManage;
    public float income;

    /// <summary>The open box with its gold, shown when the closed one bursts.</summary>
    public SceneObject? openedVisual;
    public AudioSource? audioSource;
    public AudioClip? openSound;

    protected override void OnBegin()
    {
        base.OnBegin();
        openedVisual?.SetActive(false);
        if (rampObject is null) Log.Error($"Treasure box '{name}' has no ramp object; it can't be opened.");
        else ShowCount(rampObject.OBJECT_CURRENT_HELATH);
        ShowCapacity();
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (isDestroyed) return;
        base.OnHitRampObject(rampObject);
        if (isDead) return;     // the burst and the payment happen once
        int fill = rampObject.OBJECT_CURRENT_SHIELD, capacity = rampObject.OBJECT_GIVEN_SHIELD;
        ShowCount(fill);
        ShowCapacity();
        if (capacity > 0) brokenStoneVisualManage?.ReactAsBrokenPercentage((float)fill / capacity * 100f);
        if (capacity > 0 && fill == capacity) TreasureBoxDeath();
        BrokenStoneVisualManage.Replay(ChrstBreakParticle);
    }

    public void TreasureBoxDeath()
    {
        if (isDead) return;
        isDead = true;
        canvasBox?.SetActive(false);
        BoxAnimVisual?.SetActive(false);
        openedVisual?.SetActive(true);
        if (GetComponent<Collider>() is { } c) c.enabled = false;
        SceneObject.Destroy(sceneObject, RemoveAfter);
        if (openSound is not null && audioSource is { isActiveAndEnabled: true }) audioSource.PlayOneShot(openSound);

        var dollars = UiParticlesControllerVexa.instance;
        if (dollars is not null && !dollars.isDestroyed) dollars.PlayDollarParticle(transform.position);
        var wallet = levelManager?.currencySystem;
        if (wallet is null || wallet.isDestroyed) Log.Error($"Treasure box '{name}' found no wallet; its {Coins(income)} coins were not paid.");
        else
        {
            wallet.AddCurrency(Coins(income), CountUpSeconds);
            Economy.LevelTally.PaidByBox(Coins(income));
        }
        actionOnTreasureBoxDeath.Raise();
    }

    /// <summary>The coins an income pays: truncated towards zero, nothing for a negative or invalid income.</summary>
    public static ulong Coins(float income) =>
        float.IsFinite(income) && income > 0f ? (income >= ulong.MaxValue ? ulong.MaxValue : (ulong)income) : 0UL;
}
