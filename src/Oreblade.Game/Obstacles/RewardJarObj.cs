using Oreblade.Game.Economy;
using Oreblade.Game.Framework;
using Oreblade.Game.UI;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;

namespace Oreblade.Game.Obstacles;

/// <summary>
/// A golden jar of the reward ramp: the sword smashes it in passing, and it pays its coins with a
/// shower of dollars towards the counter. Once.
/// </summary>
public sealed class RewardJarObj : TulvoBehaviour
{
    public const float CountUpSeconds = 1f;

    public float income = 10f;
    /// <summary>The whole jar, hidden as it bursts.</summary>
    public SceneObject? visual;
    public AudioSource? audioSource;
    public AudioClip? smashSound;
    public bool isSmashed;

    public void Smash()
    {
        if (isSmashed) return;
        isSmashed = true;
        visual?.SetActive(false);
        if (GetComponent<Collider>() is { } c) c.enabled = false;
        if (smashSound is not null && audioSource is { isActiveAndEnabled: true }) audioSource.PlayOneShot(smashSound);
        var dollars = UiParticlesControllerVexa.instance;
        if (dollars is not null && !dollars.isDestroyed) dollars.PlayDollarParticle(transform.position);
        ulong coins = TreasureBoxObj.Coins(income);
        var wallet = levelManager?.currencySystem;
        if (wallet is null || wallet.isDestroyed)
        {
            Log.Error($"Jar '{name}' found no wallet; its {coins} coins were not paid.");
            return;
        }
        wallet.AddCurrency(coins, CountUpSeconds);
        LevelTally.PaidByJar(coins);
    }
}
