using Oreblade.Content.Templates.Markers;
using Oreblade.Content.Templates.Player;
using Oreblade.Content.Templates.Ramps;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;

namespace Oreblade.Content.Levels;

/// <summary>What a level scene holds besides its manager and panels: light, camera, track and player.</summary>
public sealed record LevelObjects(Ramp_Builder track, PlayerControllerCustom player, TargetFollower camera);

/// <summary>Adds a level's light, camera, generated ramp chain and player to the running scene.</summary>
public static class LevelContent
{
    public static LevelObjects Populate(int levelNumber) => Populate(LevelLayouts.For(levelNumber));

    /// <summary>Adds the light, camera, the ramp chain of <paramref name="layout"/> and the player.</summary>
    public static LevelObjects Populate(LevelLayout layout)
    {
        var (track, cameraObject) = Stage(layout);
        return AddPlayer(layout, track, cameraObject);
    }

    /// <summary>The first half of <see cref="Populate(LevelLayout)"/>: the sky, sun, camera and the switched-off track of <paramref name="layout"/>.</summary>
    public static (Ramp_Builder track, SceneObject camera) Stage(LevelLayout layout)
    {
        SetTheSky();
        return Stage(layout.seed, Segments(layout));
    }

    /// <summary>The second half of <see cref="Populate(LevelLayout)"/>: the player and ore cart on the staged track, which goes live.</summary>
    public static LevelObjects AddPlayer(LevelLayout layout, Ramp_Builder track, SceneObject cameraObject)
    {
        var trackObject = track.sceneObject;

        var playerObject = SceneObject.Instantiate(PlayerTemplate.Player.Value, Vec3.Zero)!;
        playerObject.name = "Player";
        var player = playerObject.GetComponent<PlayerControllerCustom>()!;
        track.playerPrefab = PlayerTemplate.Player.Value;

        OreCartPlacement.Place(layout, player);
        // what stands far ahead or behind the player sleeps until it is near
        trackObject.AddComponent<FarObjectSleep>().player = player.transform;
        trackObject.SetActive(true);
        var follower = cameraObject.GetComponent<TargetFollower>()!;
        follower.SnapToTargets();
        return new LevelObjects(track, player, follower);
    }

    /// <summary>
    /// The sun, the camera and a track switched off with its ramp chain generated from
    /// <paramref name="seed"/>: the caller adds the player and switches the track on.
    /// </summary>
    public static (Ramp_Builder track, SceneObject camera) Stage(int seed, List<RampSegment> segments)
    {
        SceneObject.Instantiate(SceneMarkers.Sun.Value);
        var cameraObject = SceneObject.Instantiate(SceneMarkers.MainCamera.Value)!;
        cameraObject.name = "Main Camera";

        // the chain is generated before the track goes live, as a stored level would be loaded
        var trackObject = new SceneObject("Track");
        trackObject.SetActive(false);
        var track = trackObject.AddComponent<Ramp_Builder>();
        track.generationSeed = seed;
        track.rampSegments = segments;
        track.Genarate_Editor_Ramp();
        return (track, cameraObject);
    }

    /// <summary>The layout as ramp segments: one segment per ramp, each rules entry cloning its kind's template.</summary>
    public static List<RampSegment> Segments(LevelLayout layout) => layout.ramps.Select(plan => new RampSegment
    {
        loopCount = 1,
        rampObjectRules =
        [
            new RampRules
            {
                rampType = plan.type,
                rampPrefab = RampTemplates.For(plan.type),
                rampTexture = RampTemplates.TileTexture(plan.type),
                rampTillingRatio = RampTemplates.TileTiling,
                collectorTexture = plan.type == RampType.COLLECTION ? RampTemplates.CollectorTexture : null,
                collectorTillingRatio = RampTemplates.CollectorTiling,
                width = plan.width,
                lenght = plan.lenght,
                rampObjects = plan.objects.Select(RampObjectTemplates.For).ToList(),
                randomPosition = plan.randomPosition,
                minGap = plan.minGap,
                maxGap = plan.maxGap,
            },
        ],
    }).ToList();

    static void SetTheSky() => SetTheSky(new Rgba(0.45f, 0.45f, 0.45f), fogStart: 45f, fogEnd: 120f);

    /// <summary>The sky gradient and a fog towards its horizon from <paramref name="fogStart"/> to <paramref name="fogEnd"/>.</summary>
    internal static void SetTheSky(Rgba ambient, float fogStart, float fogEnd)
    {
        RenderSettings.ambientLight = ambient;
        RenderSettings.skyTopColor = Palette.SkyTop;
        RenderSettings.skyHorizonColor = Palette.SkyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogColor = Palette.SkyHorizon;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
    }
}
