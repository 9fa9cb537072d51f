/*
 * Assembles a run of two ramps with a washable wall behind them. Build makes the GameManager
 * first, then has LevelContent.Stage lay out the track from the data that Segment and
 * ObjectsInOrder supply. The track gets its player template and a player is placed before the
 * track is switched on. The ramps are read after that, since the wall's place comes from the end
 * of the last one, and the HUD is built last around the player's controller.
 */
using Oreblade.Content.Audio;
using Oreblade.Content.Templates.Ramps;
using Oreblade.Content.Textures;
using Oreblade.Game.Framework;
using Oreblade.Demos.Components;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

using Levels = Oreblade.Content.Levels;

using Meshes = Oreblade.Content.Meshes;

using Palette = Oreblade.Content.Palette;

namespace Oreblade.Demos.Scenes;

/// <summary>
/// The ray runner: a collection ramp of glasses, gates and a treasure box hit by the ray weapon, then
/// an execution ramp whose ray paints the dirty wall at its end.
/// </summary>
public static class RunnerDemo
{
    public const int Seed = 4;

    public static void Build()
    {
        var managerObject = new SceneObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.gameWinAudioClip = GameSounds.WinJingle();
        manager.gameLoseFailAudioClip = GameSounds.LoseThud();

        Levels.LevelContent.SetTheSky(new Rgba(0.45f, 0.45f, 0.45f), fogStart: 45f, fogEnd: 120f);
        var (track, cameraObject) = Levels.LevelContent.Stage(Seed, [Segment(RampType.COLLECTION, 6, 62, ObjectsInOrder()), Segment(RampType.EXECUTION, 6, 16, [])]);
        var trackObject = track.sceneObject;
        track.playerPrefab = RunnerDemoPlayer.Player.Value;
        var player = SceneObject.Instantiate(RunnerDemoPlayer.Player.Value, Vec3.Zero)!;
        player.name = "Player";
        // Switched on only now, so whatever wakes with the track finds the prefab set and the
        // player already in the scene.
        trackObject.SetActive(true);
        cameraObject.GetComponent<TargetFollower>()!.SnapToTargets();

        var ramps = track.Ramps();
        // The last ramp is the execution ramp, because its segment comes second in the list above.
        // With no ramps there is no end to measure from, and [^1] would throw.
        if (ramps.Count > 0) DirtyWall(ramps[^1].Get_End_Position());
        RunnerDemoHud.Build(player.GetComponent<Demo_Player_Controller>()!);
    }

    /// <summary>
    /// The list holds the same Glass template three times, so changing that template changes all
    /// three glasses.
    /// </summary>
    static List<RampObject> ObjectsInOrder() =>
    [
        RunnerDemoTemplates.Glass.Value, RunnerDemoTemplates.Gate.Value, RunnerDemoTemplates.Glass.Value,
        RunnerDemoTemplates.RangeGate.Value, RunnerDemoTemplates.Box.Value, RunnerDemoTemplates.SpeedGate.Value,
        RunnerDemoTemplates.Glass.Value,
    ];

    /// <summary>
    /// Both ramps share this one rule and differ by type, size and objects; a collector texture is
    /// given for the collection type alone. If the gaps are taken between neighbours, seven objects
    /// at 6 to 7 apart cover 36 to 42 of the first ramp's 62.
    /// </summary>
    static RampSegment Segment(RampType type, int width, int length, List<RampObject> objects) => new()
    {
        loopCount = 1,
        rampObjectRules =
        [
            new RampRules
            {
                rampType = type,
                rampPrefab = RampTemplates.For(type),
                rampTexture = RampTemplates.TileTexture(type),
                rampTillingRatio = RampTemplates.TileTiling,
                collectorTexture = type == RampType.COLLECTION ? RampTemplates.CollectorTexture : null,
                collectorTillingRatio = RampTemplates.CollectorTiling,
                width = width,
                lenght = length,
                rampObjects = objects,
                minGap = 6f,
                maxGap = 7f,
            },
        ],
    };

    /// <summary>The wall past the last ramp: mud over bricks, which the paint ray washes off.</summary>
    static void DirtyWall(Vec3 end)
    {
        var o = new SceneObject("DirtyWall") { layer = RunnerDemoTemplates.PaintLayer };
        // The wall is 4.4 high, so raising its centre by 2.2 puts its lower edge level with the
        // ramp's end. Change the two together.
        o.transform.position = end + new Vec3(0f, 2.2f, 1.5f);
        // Stands the flat plane upright, with its face turned back towards the oncoming player.
        o.transform.localEulerAngles = new Vec3(-90f, 0f, 0f);
        var mesh = Meshes.ProceduralMeshes.Plane(7f, 4.4f, 1, 1, "wall");
        var material = new Material(Shader.Standard, "wall") { doubleSided = true };
        var renderer = Draw(o, mesh, material);
        // The material is made without a picture; the bricks go to this component along with the
        // renderer.
        var dirt = o.AddComponent<Demo_Dirty_Texture>();
        dirt._renderer = renderer;
        dirt.texture = ProceduralTextures.Checker(128, 8, Palette.Brick, Rgba.Hex("#C8674E"), "bricks");
        DemoStage.SurfaceCollider(o, mesh);
        var paint = o.AddComponent<Pressure_MeshPaint>();
        paint.mrend = renderer;
        // Here the mud is the painter's flat starting colour, not a noise picture on the paint map
        // as on PaintDemo's board.
        paint.texturePaint = new Pressure_TexturePaint
        {
            textureSize = 256,
            brushSize = 26,
            initialColor = Rgba.Hex("#5B4A36"),
            paintedColor = Palette.Hand,
            brushTexture = ProceduralTextures.Disc(16, Rgba.white, "round brush"),
        };
    }
}
