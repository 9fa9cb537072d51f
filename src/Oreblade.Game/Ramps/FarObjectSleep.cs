using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Ramps;

/// <summary>
/// Keeps only what is near the player awake: once play starts, every object standing on the track's
/// ramps that is more than <see cref="ahead"/> metres ahead of the player (beyond the fog) or
/// <see cref="behind"/> metres behind is switched off (no physics, no hooks, no drawing) and switched
/// on again as it comes near. Only objects it switched off itself are switched on: what the game hid
/// or destroyed stays so. A level's frame thus costs what is near, not what the level holds.
/// </summary>
public sealed class FarObjectSleep : TulvoBehaviour
{
    /// <summary>The one whose distance counts; without one nothing sleeps.</summary>
    public Transform? player;
    public float ahead = 125f;
    public float behind = 20f;
    // an object just at the edge doesn't flicker between the two
    const float Margin = 4f;

    readonly List<SceneObject> objects = new();
    readonly List<float> along = new();
    readonly List<bool> asleep = new();

    /// <summary>How many objects are asleep now.</summary>
    public int sleeping { get; private set; }

    /// <summary>How many objects it watches.</summary>
    public int watched => objects.Count;

    /// <summary>True while <paramref name="o"/> is switched off by this sleep (not by the game).</summary>
    public bool IsAsleep(SceneObject o)
    {
        int i = objects.IndexOf(o);
        return i >= 0 && asleep[i];
    }

    // the track is laid out before it goes live: what stands on it is known as the level loads
    protected override void OnBegin()
    {
        base.OnBegin();
        Collect();
    }

    protected override void OnFrame()
    {
        if (gameState != GameState.GAME_PLAY_STARTED || player is null || player.sceneObject.isDestroyed) return;
        float z = player.position.Z;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.isDestroyed) continue;
            float d = along[i] - z;
            if (asleep[i])
            {
                if (d <= ahead && d >= -behind) Wake(i);
            }
            else if ((d > ahead + Margin || d < -behind - Margin) && o.activeSelf) Sleep(i);
        }
    }

    // the objects standing on the ramps, at their place along the track
    void Collect()
    {
        objects.Clear();
        along.Clear();
        asleep.Clear();
        var builder = GetComponent<Ramp_Builder>();
        if (builder is null) return;
        foreach (var ramp in builder.Ramps())
        {
            var children = ramp.transform.Children;
            for (int c = 0; c < children.Count; c++)
            {
                var o = children[c].sceneObject;
                if (o.GetComponent<RampObject>() is null) continue;
                objects.Add(o);
                along.Add(o.transform.position.Z);
                asleep.Add(false);
            }
        }
    }

    void Sleep(int i)
    {
        asleep[i] = true;
        sleeping++;
        objects[i].SetActive(false);
    }

    void Wake(int i)
    {
        asleep[i] = false;
        sleeping--;
        objects[i].SetActive(true);
    }
}
