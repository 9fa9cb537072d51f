/*
 * A countdown armed at the start runs only during play; at zero it is drawn anew, then a random
 * trigger fires and its index goes to the callback.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Maths;

namespace Oreblade.Game.Obstacles;

/// <summary>Every few seconds of play the enemy picks another of its idle animations.</summary>
public class EnemyAnimController : TulvoBehaviour
{
    /// <summary>
    /// Order matters: EnemyObj screams on index 2, so "Scream" must stay third.
    /// </summary>
    public static readonly string[] AnimTriggers = ["Idle", "Idle2", "Scream", "Agonise"];

    public Animator? anim;
    int animIndex;
    float timer;
    public float animChangeInterval = 4f;
    /// <summary>Told the index of every pick (a scream gets its voice).</summary>
    public Action<int>? onAnimPicked;

    public int AnimIndex => animIndex;
    public float SecondsToNextPick => timer;

    protected override void OnBegin()
    {
        base.OnBegin();
        AnimChange();
        // Yaw lands between 150 and 210 degrees.
        if (anim is not null) anim.transform.localRotation = Rotations.Euler(0f, 180f + 30f * Rand.Range(-1f, 1f), 0f);
    }

    protected override void OnFrame()
    {
        // With an interval of 0 the timer never rises above zero, so no pick ever comes.
        if (gameState != GameState.GAME_PLAY_STARTED || timer <= 0f) return;
        timer -= Platform.Core.Time.deltaTime;
        if (timer > 0f) return;
        AnimChange();
        PickARandomAnimIndex();
    }

    /// <summary>
    /// Only re-arms the timer: an interval of 4 waits 2 to 6 seconds.
    /// </summary>
    void AnimChange() => timer = animChangeInterval * Rand.Range(0.5f, 1.5f);

    void PickARandomAnimIndex()
    {
        // The last index isn't excluded, so a pick can repeat.
        animIndex = Rand.Range(0, AnimTriggers.Length);
        anim?.SetTrigger(AnimTriggers[animIndex]);
        onAnimPicked?.Invoke(animIndex);
    }
}
