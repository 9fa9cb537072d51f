using Oreblade.Game.Economy;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;

namespace Oreblade.Game.UI;

/// <summary>
/// The screens' little sounds: a tick for every press, a chime for a purchase, a low blip for a
/// card the wallet can't cover, and a coin chime whenever the wallet grows.
/// </summary>
public sealed class UiSounds : Component
{
    public AudioSource? source;
    public AudioClip? click;
    public AudioClip? buy;
    public AudioClip? denied;
    public AudioClip? coin;
    public CurrencySystem? wallet;
    /// <summary>Seconds between two coin chimes, so a shower of coins doesn't ring as noise.</summary>
    public float coinInterval = 0.12f;

    [NotCloned] ulong lastTotal;
    [NotCloned] bool seen;
    [NotCloned] double nextCoin;

    public void Click() => Play(click);
    public void Buy() => Play(buy);
    public void Denied() => Play(denied);

    void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null && source is not null && source.isActiveAndEnabled) source.PlayOneShot(clip, volume);
    }

    protected override void OnLateFrame()
    {
        if (wallet is null || wallet.isDestroyed) return;
        ulong total = wallet.REMAINING_CURRENCY;
        if (seen && total > lastTotal && Time.unscaledTimeAsDouble >= nextCoin)
        {
            Play(coin, 0.8f);
            nextCoin = Time.unscaledTimeAsDouble + coinInterval;
        }
        lastTotal = total;
        seen = true;
    }
}
