using Oreblade.Content.Audio;
using Oreblade.Content.Data;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Player;
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Player;

/// <summary>
/// What makes a hand visual play: its animations (a throw that flicks forward and picks up the
/// next tool, a steady sword grip, a resting sway), the place where the held tool sits, and the
/// components that tie the hand to its data and weapons.
/// </summary>
public static class HandRig
{
    /// <summary>The hand's resting tilt; every pose is relative to it.</summary>
    public const float RestTilt = 10f;
    /// <summary>Normalised times of the throw's events: the tool leaves at the flick, a new one is in hand as it winds back.</summary>
    public const float ReleaseTime = 0.08f;
    public const float PickUpTime = 0.55f;

    public static void Attach(SceneObject root, SceneObject hand, int handIndex)
    {
        var animator = hand.AddComponent<Animator>();
        animator.controller = Controller.Value;
        var events = hand.AddComponent<AnimEventsHandAnim>();
        var toolEvents = hand.AddComponent<CollectionToolAnimEvents>();
        var whoosh = SoundKit.Voiced(hand, CombatSounds.ThrowWhoosh(), 0.45f, maxVoices: 2, minInterval: 0.1f, pitchSpread: 0.1f);
        (toolEvents.onHit = new SceneEvent()).Bind(whoosh, static w => w.Play());

        // the held tool sits in the cupped palm, its head showing over the fingers
        var grip = Empty(hand, "ToolGrip", new Vec3(-0.08f, 0.38f, 0.2f));
        grip.transform.localEulerAngles = new Vec3(-12f, 0f, 28f);
        grip.transform.localScale = new Vec3(0.95f);

        var controller = root.AddComponent<HandAnimController>();
        controller.handAnim = animator;
        controller.animEventsHandAnim = events;
        var handObj = root.AddComponent<PlayerHandObj>();
        handObj.handData = handIndex < HandDatas.All.Length ? HandDatas.All[handIndex] : null;
        handObj.weaponDataCollection = CollectionWeapons.Datas;
        handObj.refPosForDummyHand = grip.transform;
        handObj.handAnimController = controller;
        handObj.toolAnimEvents = toolEvents;
        events.playerHandObj = handObj;
    }

    static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var c = new AnimatorController("hand");
        c.AddTrigger(HandAnimController.ThrowTrigger).AddTrigger(HandAnimController.SwordHoldTrigger).AddTrigger(HandAnimController.IdleTrigger);
        c.AddState("Idle", Idle);
        c.AddState("Throw", Throw);
        c.AddState("SwordHold", SwordHold);
        c.defaultState = "Idle";
        // restarting a state is harmless and keeps a trigger from lingering to fire later
        c.AddAnyStateTransition("Throw").WhenTrigger(HandAnimController.ThrowTrigger).canTransitionToSelf = true;
        c.AddAnyStateTransition("SwordHold").WhenTrigger(HandAnimController.SwordHoldTrigger).canTransitionToSelf = true;
        c.AddAnyStateTransition("Idle").WhenTrigger(HandAnimController.IdleTrigger).canTransitionToSelf = true;
        c.AddTransition("Throw", "Idle");
        return c;
    });

    // one second at speed 1, so at the weapon's fire rate one throw fills one throw interval
    static readonly AnimationClip Throw = new AnimationClip("Throw", 1f, false, static (o, t) => Pose(o, ThrowTilt(t), ThrowLift(t)))
        .AddEvent(ReleaseTime, static o => o.GetComponent<AnimEventsHandAnim>()?.WeaponVisualOff(), "WeaponVisualOff")
        .AddEvent(ReleaseTime, static o => o.GetComponent<CollectionToolAnimEvents>()?.HitRampObj(), "HitRampObj")
        .AddEvent(PickUpTime, static o => o.GetComponent<AnimEventsHandAnim>()?.WeaponVisualOn(), "WeaponVisualOn");

    static readonly AnimationClip Idle = new("Idle", 2f, true, static (o, t) =>
        Pose(o, RestTilt + 3f * MathF.Sin(t * MathF.Tau), 0.025f * MathF.Sin(t * MathF.Tau + 0.6f)));

    // the fist closed round the grip, knuckles up and forward, rocking a little as it carries the blade
    static readonly AnimationClip SwordHold = new("SwordHold", 1.6f, true, static (o, t) =>
        Pose(o, RestTilt + 60f + 4f * MathF.Sin(t * MathF.Tau), 0.02f * MathF.Sin(t * MathF.Tau)));

    // a quick flick forward, a slower wind back past rest, then settling
    static float ThrowTilt(float t)
    {
        if (t < 0.15f) return Lerp(RestTilt, RestTilt + 45f, OutQuad(t / 0.15f));
        if (t < 0.6f) return Lerp(RestTilt + 45f, RestTilt - 22f, Smooth((t - 0.15f) / 0.45f));
        return Lerp(RestTilt - 22f, RestTilt, Smooth((t - 0.6f) / 0.4f));
    }

    static float ThrowLift(float t) => t < 0.15f ? 0.06f * (t / 0.15f) : 0.06f * (1f - Math.Clamp((t - 0.15f) / 0.5f, 0f, 1f));

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static void Pose(SceneObject o, float tilt, float lift)
    {
        var t = o.transform;
        t.localEulerAngles = new Vec3(tilt, 0f, 0f);
        t.localPosition = new Vec3(0f, lift, 0f);
    }
}
