using Oreblade.Game.Obstacles;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Input;

namespace Oreblade.Desktop.Autoplay;

// The execution ramp: carry the blade to the next enemy ahead and slash across it, each enemy
// at its own angle, as a finger sweeping over the screen would.
public sealed partial class AutoplayBot
{
    const float SlashDotPerPixel = 50f;
    const float StrokeReach = 0.45f;
    const float PlaneRise = 0.5f;
    static readonly float[] StrokeAngles = [0f, 28f, -32f, 12f, -18f];

    RampObject? slashTarget;
    int slashCount;
    float strokeFrom;
    void Slash(InputState state, PlayerControllerCustom player, Ramp ramp, float dt)
    {
        var dot = player.swordSlashDot?.transform;
        if (dot is null) { Sway(state, dt); return; }
        if (!held)
        {
            finger = new Vec2(state.screenWidth * 0.5f, state.screenHeight * 0.4f);
            held = true;
            return;
        }
        var here = player.transform.position;
        if (slashTarget is null || slashTarget.isDestroyed || !slashTarget.IS_ACCEPTING_HITS || slashTarget.transform.position.Z < here.Z - 0.5f)
        {
            slashTarget = NextEnemy(ramp, here);
            slashCount++;
            strokeFrom = engine.time.time;
        }

        // aim the cut at the chest, neck or head: the carried blade rises towards its tip, so its plane
        // meets the enemy about half a unit above the finger's point
        var aim = new Vec3(0f, 1.25f, dot.localPosition.Z);
        if (slashTarget is not null)
        {
            var at = slashTarget.transform.position;
            float scale = slashTarget.transform.lossyScale.Y * SizeOf(slashTarget);
            float wanted = (0.95f + 0.22f * (slashCount % 3)) * scale;
            aim = new Vec3(at.X - here.X, wanted - PlaneRise, aim.Z);
        }
        float angle = StrokeAngles[slashCount % StrokeAngles.Length] * MathF.PI / 180f;
        float s = MathF.Sin((engine.time.time - strokeFrom) * 5f);
        aim += new Vec3(MathF.Cos(angle), MathF.Sin(angle), 0f) * StrokeReach * s;

        int height = Math.Max(1, state.screenHeight);
        var pending = Pending();
        var coming = dot.localPosition + new Vec3(pending.X, pending.Y, 0f) * SlashDotPerPixel / height;
        var want = (aim - coming) * height / SlashDotPerPixel;
        float most = plan.fingerSpeed * dt * 60f;
        var step = new Vec2(Math.Clamp(want.X, -most, most), Math.Clamp(want.Y, -most, most));
        finger += step;
    }

    // the enemy's body is scaled inside its template; its label stands at 2.25 times that scale
    static float SizeOf(RampObject enemy) =>
        enemy.GetComponent<EnemyObj>()?.canvasEnemy is { } label ? label.transform.localPosition.Y / 2.25f : 1f;

    RampObject? NextEnemy(Ramp ramp, Vec3 here)
    {
        RampObject? best = null;
        float nearest = float.MaxValue;
        // by index: the list's enumerator would be boxed, a little garbage every frame with no enemy left
        var children = ramp.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].sceneObject.GetComponent<RampObject>();
            if (o is null || !o.IS_ACCEPTING_HITS || !o.sceneObject.activeInHierarchy || o.GetComponent<EnemyObj>() is not { isDead: false }) continue;
            float ahead = o.transform.position.Z - here.Z;
            if (ahead < -0.3f || ahead >= nearest) continue;
            nearest = ahead;
            best = o;
        }
        return best;
    }
}
