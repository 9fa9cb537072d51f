/*
 * Casts a ray forward each frame of play, sets the beam's length from the result and damages the
 * ramp object it meets. OnFrame does it all in order: measure, hit if the cool-down has run out,
 * draw, then count the cool-down down. The length starts afresh from defaultShootingLength each
 * playing frame, so a value from SetLineLength lasts only until the next one.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Demos.Components;

/// <summary>A ray weapon: a beam along its forward axis that stops at what it meets and hits it once per cool-down.</summary>
public class Demo_Collection_Weapon : TulvoBehaviour
{
    /// <summary>Only layer 18, where the demo's hittable objects stand.</summary>
    public const int CollectionLayerMask = 1 << 18;
    public const int HitPower = 2;

    public LineRenderer? lineRenderer;
    public float defaultShootingLength = 5f;
    public float coolDownTime = 1f;
    [NotCloned] float actualLength = 5f;
    [NotCloned] float currentShootingTime;

    public float ACTUAL_LENGTH => actualLength;
    public float CURRENT_SHOOTING_TIME => currentShootingTime;

    protected override void OnFrame()
    {
        base.OnFrame();
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        actualLength = defaultShootingLength;
        bool hitSomething = Physics.Raycast(transform.position, transform.forward, out var hit, defaultShootingLength, CollectionLayerMask);
        // Taken in the weapon's own space, as the line's end point is set along local Z.
        if (hitSomething) actualLength = transform.InverseTransformPoint(hit.point).Z;
        if (currentShootingTime <= 0f)
        {
            // Restarts even when the ray met nothing, so a target that enters the beam mid-way
            // waits out the rest.
            currentShootingTime = coolDownTime;
            if (hitSomething) hit.collider?.sceneObject.GetComponent<RampObject>()?.Hit_Object(HitPower);
        }
        if (lineRenderer is not null)
        {
            if (lineRenderer.positionCount < 2) lineRenderer.positionCount = 2;
            lineRenderer.SetPosition(1, new Vec3(0f, 0f, actualLength));
        }
        currentShootingTime -= Time.deltaTime;
    }

    public void SetLineLength(float length) => actualLength = length;
}
