/*
 * Turns the cart's ore counts into blade width and health, then tracks how much blade is left.
 * InitiateBreakingSystem comes first, when forging starts the blade, and prepares the breaking
 * systems and their builders. After that, ExecutionWeaponCustom passes the struck enemy's shield
 * value to DamageSwordBy, which hands it on to the breaking systems. The shared fractionAlive
 * starts at 1, is read back after damage and scales collider and trail; at zero DeathSword stops
 * the player.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Forging;

/// <summary>
/// The sword's health as a whole: sizes it from the cart's ore, keeps its hit collider and trail
/// as long as the blade still alive, buzzes on every hit and fails the level when nothing is left.
/// </summary>
public sealed class SwordBrokenPartsManage : TulvoBehaviour
{
    public const float MinWidth = 0.1f;
    public const float MaxWidth = 0.6f;
    /// <summary>Wait, on, off, on, in milliseconds: a short double buzz.</summary>
    static readonly long[] HitBuzz = [0, 50, 50, 25];

    public bool isDead;
    public float defaultLengthScale = 4f;
    public BoxCollider? bc;
    public TrailRenderer? tr;
    Ramp? currentRamp;
    public SwordMeshBreakingSystem[] swordMeshBreakingSystems = [];
    float fractionAlive = 1f;
    bool isReady;
    public Curve? acForSwordWidthMul;
    public AudioSource? sfx;
    public AudioClip? hitClip;
    public AudioClip? pieceClip;
    public AudioClip? breakClip;

    public float FRACTION_ALIVE => fractionAlive;
    public bool IS_READY => isReady;
    public Ramp? CurrentRamp => currentRamp;

    /// <summary>Width from the ores of the last collection ramp, kept within 0.1..0.6.</summary>
    public static float WidthFor(int recentOres, Curve? widthCurve)
    {
        // Without a curve, 5 ores give 5 x 0.05 + 0.1 = 0.35, and 10 or more reach the cap; a
        // curve is sampled at ores / 10.
        float w = (widthCurve?.Evaluate(recentOres / 10f) ?? 1f) * recentOres * 0.05f + 0.1f;
        return w < MinWidth ? MinWidth : MathF.Min(w, MaxWidth);
    }

    /// <summary>Health from the ores of the whole level.</summary>
    public static float HealthFor(int totalOres) => totalOres * 4f + 3f;

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
    }

    public void SwordSizeAddition(float value) => _ = value;

    /// <summary>
    /// SwordMeshBuildingGetReady calls this before the builder's InitialTasks, so width and length
    /// are set by the time growth begins.
    /// </summary>
    public void InitiateBreakingSystem()
    {
        var cart = CartOreCollector.instance;
        // without a cart there is no ore to weigh: the least sword there is
        int recent = cart?.recentlyCollectedOres ?? 0;
        int total = cart?.totalCollectedOres ?? 0;
        if (cart is null) Log.Error("There is no ore cart to weigh the ore; the sword is forged from none.");
        float width = WidthFor(recent, acForSwordWidthMul);
        foreach (var system in swordMeshBreakingSystems)
        {
            if (system is null) continue;
            var builder = system.swordMeshUnitsAlignAndManage ?? system.GetComponent<SwordMeshUnitsAlignAndManage>();
            if (builder is not null)
            {
                builder.width = width;
                builder.swordLength = defaultLengthScale;
            }
            // Health counts the whole level's ore, unlike width: 10 ores give 43, and none still
            // gives 3.
            system.AssignHealthValue(HealthFor(total));
        }
        fractionAlive = 1f;
        UpdateLength();
        isReady = true;
    }

    void UpdateLength()
    {
        // At half alive a length of 4 becomes 2 with its centre at 1, so the near end stays at z =
        // 0 and the reach shrinks from the tip.
        float l = defaultLengthScale * fractionAlive;
        if (bc is not null)
        {
            bc.size = bc.size with { Z = l };
            bc.center = bc.center with { Z = l * 0.5f };
        }
        if (tr is not null)
        {
            tr.widthMultiplier = l;
            tr.transform.localPosition = new Vec3(0f, 0f, l * 0.5f);
        }
    }

    public void DamageSwordBy(float value)
    {
        if (isDead) return;
        int broke = 0;
        // Each system takes the full value, not a share; the summed results only decide whether
        // the piece sound plays.
        foreach (var system in swordMeshBreakingSystems) if (system is not null) broke += system.DamageSwordBy(value);
        // The first system speaks for the whole sword; if that slot is empty the previous fraction
        // stands.
        if (swordMeshBreakingSystems.Length > 0 && swordMeshBreakingSystems[0] is { } first) fractionAlive = first.fractionAlive;
        UpdateLength();
        if (fractionAlive <= 0f) DeathSword();
        else
        {
            Play(hitClip, 0.8f);
            if (broke > 0) Play(pieceClip, 0.9f);
        }
        Haptics.Vibrate(HitBuzz);
    }

    public void DeathSword()
    {
        // Set first, so later calls to DamageSwordBy return at once and the level is not failed
        // again from there.
        isDead = true;
        if (bc is not null) bc.enabled = false;
        if (tr is not null) tr.emitting = false;
        Play(breakClip);
        CameraManager.ShakeLightly();
        var player = GetComponent<ExecutionWeaponCustom>()?.playerControllerCustom;
        if (player is null)
        {
            Log.Error("The broken sword has no player to stop; the level goes on.");
            return;
        }
        player.DisablePlayerMovement();
        player.LevelEndCallFailed();
    }

    void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null && sfx is not null && sfx.isActiveAndEnabled) sfx.PlayOneShot(clip, volume);
    }
}
