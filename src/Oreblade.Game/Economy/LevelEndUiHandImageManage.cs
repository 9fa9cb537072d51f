using Oreblade.Game.Combat;
using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Game.Economy;

/// <summary>
/// The level end's picture of the next hand: every completed level fills one more share of it,
/// and when it is full the player's hand advances to that one. Acts once per activation, and
/// only after play has ended.
/// </summary>
public class LevelEndUiHandImageManage : TulvoBehaviour
{
    /// <summary>One entry per hand, in unlock order (the same hands as the upgrade manager's).</summary>
    public HandDataVexa[] handDatas = [];
    /// <summary>The next hand, filled from the bottom as progress grows.</summary>
    public Image? handImage;
    /// <summary>The next hand's empty outline behind it.</summary>
    public Image? handBgImage;
    public float newHandUnlockpercentage;
    public float oldPercentage;
    /// <summary>Seconds the fill takes.</summary>
    public float FillInTime = 1f;
    /// <summary>Progress added per completed level: five levels per hand.</summary>
    public float fillPerLevel = 0.2f;
    public UpgradeManager? upgradeManager;
    /// <summary>Leads to the next level; hidden until the fill has finished.</summary>
    public Button? buttonNext;

    /// <summary>Seconds from activation to the start of the fill.</summary>
    public const float FillDelay = 0.2f;

    protected override void OnActivated()
    {
        base.OnActivated();
        if (gameManager is null) return;
        upgradeManager = levelManager?.upgradeManager;
        if (gameManager.gameState != GameState.GAME_PLAY_ENDED || upgradeManager is null || !HasNextHand()) return;
        DrawNextHand();
        buttonNext?.sceneObject.SetActive(false);
        // the fill waits and runs on this panel's own clock (as a timed task and runner would count
        // it), so the panel opening makes no timers
        fillStartsAt = Time.timeAsDouble + MathF.Max(0f, FillDelay);
        fillStartsAfterFrame = Time.frameCount;
        fillWaiting = true;
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        fillWaiting = false;
        fillRunning = false;
    }

    [NotCloned] bool fillWaiting, fillRunning;
    [NotCloned] double fillStartsAt;
    [NotCloned] int fillStartsAfterFrame;
    [NotCloned] float fillProgress;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!fillRunning) return;
        fillProgress = MathF.Min(1f, fillProgress + Time.deltaTime * (1f / FillInTime));
        if (fillProgress >= 1f - 1e-5f) fillProgress = 1f;
        ShowFill(fillProgress);
        if (fillProgress < 1f) return;
        fillRunning = false;
        FinishFill();
    }

    // after the frame's own work, where a waiting task would resume
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (!fillWaiting || Time.frameCount <= fillStartsAfterFrame || Time.timeAsDouble < fillStartsAt) return;
        fillWaiting = false;
        StartHandImageFill();
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        buttonNext?.sceneObject.SetActive(false);
    }

    bool HasNextHand() => gameplayData is { } d && handDatas is not null && d.playerVfx_Index < handDatas.Length - 1;

    void DrawNextHand()
    {
        int index = Math.Clamp((gameplayData?.playerVfx_Index ?? 0) + 1, 0, handDatas.Length - 1);
        var hand = handDatas[index];
        if (hand is null) Log.Error($"Hand {index} of '{name}' has no data; its picture stays empty.");
        if (handImage is not null) handImage.sprite = hand?.handImage;
        if (handBgImage is not null) handBgImage.sprite = hand?.handImageOutline;
        newHandUnlockpercentage = oldPercentage = StoredProgress();
        if (handImage is not null) handImage.fillAmount = oldPercentage;
    }

    /// <summary>The stored progress; a value that can't be progress (negative, not a number) counts as none.</summary>
    float StoredProgress()
    {
        float p = upgradeManager?.GetNewHandUnlockFraction() ?? 0f;
        if (float.IsFinite(p) && p >= 0f) return p;
        Log.Error($"The stored hand progress {p} is out of range; it starts again from 0.");
        return 0f;
    }

    /// <summary>Adds one level's share, stores it (and the new hand, when full) at once, then animates the fill.</summary>
    public void StartHandImageFill()
    {
        var upgrades = upgradeManager;
        if (upgrades is null) return;
        float old = StoredProgress();
        float next = old + fillPerLevel;
        newHandUnlockpercentage = next;
        oldPercentage = old;
        if (next >= 1f)
        {
            // the hand is stored together with the progress so a close during the fill loses nothing
            upgrades.SetNewHandUnlockFraction(0f);
            upgrades.IncrementUpgradeValueOf(1f, UpgradeTypesEnum.Hand, WeaponTypesEnum.None, false);
        }
        else upgrades.SetNewHandUnlockFraction(next);
        if (FillInTime <= 0f)
        {
            FinishFill();
            return;
        }
        // the fill shows from the next frame on, as a runner made now would
        fillProgress = 0f;
        fillRunning = true;
    }

    void ShowFill(float f)
    {
        if (handImage is not null) handImage.fillAmount = oldPercentage + f * (newHandUnlockpercentage - oldPercentage);
    }

    void FinishFill() => buttonNext?.sceneObject.SetActive(true);
}
