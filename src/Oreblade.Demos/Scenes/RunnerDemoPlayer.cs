/*
 * Builds the runner's player template and its two guns, and animates the paint gun's beam.
 * BuildPlayer hangs the effect and camera points on a body and puts both guns into the inventory,
 * so asking for Player builds the guns as well. On the paint gun, BeamSweep turns a Direction
 * child each frame, the weapon holds that child as its direction, and ExecutionBeam then sets the
 * length of the line drawn on it.
 */
using Oreblade.Content.Templates.Player;
using Oreblade.Game.Framework;
using Oreblade.Demos.Components;
using Oreblade.Game.Player;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

using Palette = Oreblade.Content.Palette;

namespace Oreblade.Demos.Scenes;

/// <summary>The runner demo's player and its two ray weapons.</summary>
public static class RunnerDemoPlayer
{
    public static readonly EngineLocal<SceneObject> Player = new(BuildPlayer);
    public static readonly EngineLocal<SceneObject> RayGun = new(BuildRayGun);
    public static readonly EngineLocal<SceneObject> PaintGun = new(BuildPaintGun);

    static SceneObject BuildPlayer()
    {
        var root = PlayerTemplate.Body("DemoPlayer");
        var playerBase = root.AddComponent<PlayerBase>();
        var controller = root.AddComponent<Demo_Player_Controller>();
        controller.playerBase = playerBase;
        playerBase.playerVfxHolder = Empty(root, "PlayerVfxHolder", new Vec3(0f, 0.55f, 0f)).transform;
        playerBase.weaponVfxHolder = Empty(root, "WeaponVfxHolder", new Vec3(0.05f, 1.05f, 0.3f)).transform;
        // The camera sits 5 up and 5 behind and looks at a point 3 ahead, which is 5 down over 8
        // along, or about 32 degrees below level. Moving either point changes that angle.
        playerBase.camera_Position_Point = Empty(root, "CameraPositionPoint", new Vec3(0f, 5f, -5f)).transform;
        playerBase.camera_Look_Point = Empty(root, "CameraLookPoint", new Vec3(0f, 0f, 3f)).transform;
        playerBase.playerInventory.playerVisuals.AddRange(HandVisuals.All.Value);
        playerBase.playerInventory.collectionRampWeapons.Add(RayGun.Value);
        playerBase.playerInventory.executionWeapons.Add(PaintGun.Value);
        return root;
    }

    static void Barrel(SceneObject root, Rgba colour)
    {
        Part(root, "Body", SoftCube, Lit(Palette.Iron, "gun body"), new Vec3(0f, 0f, -0.15f), new Vec3(0.18f, 0.2f, 0.45f));
        // The pillar stands along y, so it is turned to lie along z, where its 0.16 height becomes
        // its length. It runs from 0.04 to 0.2 and sinks slightly into the body, which ends at
        // 0.075.
        Part(root, "Muzzle", Pillar, Lit(colour, "gun muzzle"), new Vec3(0f, 0f, 0.12f), new Vec3(0.12f, 0.16f, 0.12f), new Vec3(90f, 0f, 0f));
    }

    static LineRenderer Beam(SceneObject on, Rgba colour, float width)
    {
        var line = on.AddComponent<LineRenderer>();
        // In local space the beam follows its object's turning without its points being rewritten.
        // Point 1 is a starting length of 5, which ExecutionBeam replaces for the paint gun.
        line.useWorldSpace = false;
        line.positionCount = 2;
        line.SetPosition(0, Vec3.Zero);
        line.SetPosition(1, new Vec3(0f, 0f, 5f));
        line.startWidth = width;
        line.endWidth = width * 0.6f;
        line.startColor = colour;
        line.endColor = colour.WithAlpha(0.6f);
        line.sharedMaterial = new Material(Shader.Unlit, "beam") { color = Rgba.white, renderQueue = RenderQueue.Transparent };
        return line;
    }

    static SceneObject BuildRayGun()
    {
        var root = SceneObject.CreateTemplate("DemoRayGun");
        Barrel(root, Palette.Ice);
        var weapon = root.AddComponent<Demo_Collection_Weapon>();
        weapon.defaultShootingLength = 9f;
        weapon.coolDownTime = 0.4f;
        weapon.lineRenderer = Beam(root, Palette.Ice, 0.09f);
        return root;
    }

    static SceneObject BuildPaintGun()
    {
        var root = SceneObject.CreateTemplate("DemoPaintGun");
        Barrel(root, Palette.Hand);
        // A child of its own, so the sweep turns the aim and the beam while the barrel stays
        // still.
        var direction = Empty(root, "Direction", Vec3.Zero);
        var weapon = root.AddComponent<Demo_Execution_Weapon>();
        weapon.weaponDirection = direction.transform;
        direction.AddComponent<BeamSweep>();
        var beam = direction.AddComponent<ExecutionBeam>();
        beam.weapon = weapon;
        beam.line = Beam(direction, Palette.Hand, 0.07f);
        return root;
    }
}

/// <summary>Swings the paint beam in a slow figure of eight, so the ray strokes across the wall.</summary>
public sealed class BeamSweep : Component
{
    protected override void OnFrame()
    {
        float t = Time.time;
        // Pitch runs at twice the rate of yaw, which draws the eight: pitch goes from -9 to 1
        // degrees, yaw from -15 to 15, and the pattern repeats every 2π / 1.15, about 5.5 s. The
        // angles are set, not added to, so no error builds up.
        transform.localEulerAngles = new Vec3(-4f + MathF.Sin(t * 2.3f) * 5f, MathF.Sin(t * 1.15f) * 15f, 0f);
    }
}

/// <summary>Draws the paint beam up to what the weapon's ray hit.</summary>
public sealed class ExecutionBeam : Component
{
    public Demo_Execution_Weapon? weapon;
    public LineRenderer? line;

    /// <summary>
    /// Runs in the late step so that the frame's ordinary updates, the sweep among them, come
    /// first.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (weapon is null || line is null) return;
        bool firing = weapon.gameState == GameState.GAME_PLAY_STARTED && weapon.RAYCAST_HIT.collider is not null;
        line.enabled = firing;
        // The line starts at the local origin and runs along z, so the hit distance can serve as
        // the end point's z. While not firing, the line is hidden and keeps its old end.
        if (firing) line.SetPosition(1, new Vec3(0f, 0f, weapon.RAYCAST_HIT.distance));
    }
}
