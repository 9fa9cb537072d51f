using Oreblade.Game.Framework;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Ramps;

/// <summary>
/// One flat section of track laid along z: a surface scaled to the ramp's size, an optional
/// scrolling collector stripe on its left edge, and a row of ramp objects. Built once by the
/// chain generation; at run time it only scrolls its stripe and hands its data to the player.
/// </summary>
public partial class Ramp : TulvoBehaviour
{
    public const string BaseMap = "_BaseMap";
    public const string EndPointName = "End_Point";
    /// <summary>The stripe's texture scrolls by one unit a second and wraps here.</summary>
    const float CollectorScrollWrap = 5f;

    /// <summary>The surface: geometry spanning local z 0..1, centred on x; scaled to (width, 5, lenght).</summary>
    public Transform? rampVfx;
    /// <summary>The collector stripe, a child of the root beside the surface.</summary>
    public Transform? collectorVfx;
    public MeshRenderer? rampRenderer;
    public MeshRenderer? collectorRenderer;
    /// <summary>Free distance at the start of the ramp before the first object may stand.</summary>
    public float initialEmptySpace;
    public Ramp_data? ramp_Data;
    public RampType rampType;
    public SceneObject? endingPoint;
    public RampRules? rampRules;
    public Ramp? nextRamp;
    public Collector? rampCollector;
    public Vec3 startPosition;
    [NotCloned] public Material? rampMat;
    [NotCloned] public Material? collectorMat;
    [NotCloned] public Vec2 collectorTextureOffset;

    public bool IS_IT_COLLECTION_RAMP => rampType == RampType.COLLECTION;
    public bool IS_IT_EXECUTION_RAMP => rampType == RampType.EXECUTION;

    // ---- run time ----
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IS_IT_COLLECTION_RAMP) return;
        collectorTextureOffset = Vec2.Zero;
        rampCollector = collectorVfx?.sceneObject.GetComponent<Collector>();
        collectorMat = collectorRenderer?.material;
    }

    protected override void OnFrame()
    {
        if (gameState != GameState.GAME_PLAY_STARTED || rampRules?.collectorTexture is null || collectorMat is null) return;
        collectorTextureOffset.Y = (collectorTextureOffset.Y + Time.deltaTime) % CollectorScrollWrap;
        collectorMat.SetTextureOffset(BaseMap, collectorTextureOffset);
    }

    // ---- generation ----
    /// <summary>Builds this ramp in place from its rules, starting at <paramref name="startPosition"/>.</summary>
    public void Create_Ramp(Vec3 startPosition, RampRules rampRules, Ramp? previousRamp) =>
        Create_Ramp(startPosition, rampRules, previousRamp, null);

    /// <summary>As <see cref="Create_Ramp(Vec3, RampRules, Ramp)"/>, placing objects with <paramref name="random"/> (the engine's source when empty).</summary>
    public void Create_Ramp(Vec3 startPosition, RampRules rampRules, Ramp? previousRamp, RandomSource? random)
    {
        previousRamp?.Set_Next_Ramp(this);
        this.startPosition = startPosition;
        this.rampRules = rampRules;
        rampType = rampRules.rampType;
        sceneObject.name = $"{rampType}_Ramp";

        var surface = rampVfx;
        if (surface is null) Log.Error($"Ramp '{sceneObject.name}' has no surface (rampVfx); its end point stands on the root.");
        endingPoint = SceneObject.Create(EndPointName, surface ?? transform);
        transform.position = startPosition;
        if (surface is not null)
        {
            surface.localScale = new Vec3(rampRules.width, 5f, rampRules.lenght);
            endingPoint.transform.localPosition = new Vec3(0f, 0f, 1f);
        }
        else endingPoint.transform.localPosition = new Vec3(0f, 0f, rampRules.lenght);

        SetupSurfaceMaterial(rampRules);
        SetupCollector(rampRules, surface);
        Create_Ramp_Objects(startPosition.Z, rampRules, random ?? (sceneObject.engine ?? Engine.Running("A ramp's placement")).random);
        Setup_Ramp_Data(rampRules);
    }

    void SetupSurfaceMaterial(RampRules rules)
    {
        if (rampRenderer?.sharedMaterial is not { } shared) return;
        rampMat = new Material(shared);
        rampRenderer.material = rampMat;
        rampMat.SetTexture(BaseMap, rules.rampTexture);
        rampMat.SetTextureScale(BaseMap, new Vec2(rules.width / rules.rampTillingRatio.X, rules.lenght / rules.rampTillingRatio.Y));
        // neighbouring ramps keep the tiles in step: an odd start shifts the pattern by half a repeat
        rampMat.SetTextureOffset(BaseMap, startPosition.Z % 2f == 0f ? Vec2.Zero : new Vec2(0f, 0.5f));
    }

    void SetupCollector(RampRules rules, Transform? surface)
    {
        if (rules.collectorTexture is null || collectorVfx is null)
        {
            collectorVfx?.sceneObject.SetActive(false);
            return;
        }
        var surfaceScale = surface?.localScale ?? new Vec3(1f, 5f, rules.lenght);
        collectorVfx.localScale = new Vec3(1f, surfaceScale.Y, surfaceScale.Z);
        collectorVfx.localPosition = new Vec3(-rules.width * 0.5f, 0f, 0f);
        if (collectorRenderer is not null)
        {
            collectorMat = new Material(Shader.Find("Universal Render Pipeline/Lit"), "Collector");
            collectorRenderer.material = collectorMat;
            collectorMat.SetTexture(BaseMap, rules.collectorTexture);
            collectorMat.SetTextureScale(BaseMap, new Vec2(rules.width / rules.collectorTillingRatio.X, rules.lenght / rules.collectorTillingRatio.Y));
        }
        rampCollector = collectorVfx.sceneObject.GetComponent<Collector>();
        rampCollector?.Create_Collection_Point();
    }

    void Create_Ramp_Objects(float startZPosition, RampRules rampObjectRules, RandomSource random)
    {
        var entries = rampObjectRules.rampObjects;
        var spots = RampObjectPlacement.Place(rampType, rampObjectRules, startZPosition, Get_End_Position().Z, initialEmptySpace,
            i => entries[i] is { } e && e.isMoveable, random);
        foreach (var spot in spots)
        {
            var template = entries[spot.entryIndex];
            if (template is null)
            {
                Log.Error($"Ramp object {spot.entryIndex} of '{sceneObject.name}' is missing; nothing stands there.");
                continue;
            }
            var clone = SceneObject.Instantiate(template, parent: transform);
            clone?.Initialize(new Vec3(spot.x, 0f, spot.z));
        }
    }

    /// <summary>A new data record from the rules; a collection ramp's record carries its collector.</summary>
    public void Setup_Ramp_Data(RampRules rampRules)
    {
        ramp_Data = Ramp_data.CreateFor(rampRules.rampType);
        if (rampRules.rampType == RampType.COLLECTION) ramp_Data.collector = rampCollector;
    }

    /// <summary>World position of the ramp's far end.</summary>
    public Vec3 Get_End_Position() =>
        endingPoint is not null && !endingPoint.isDestroyed ? endingPoint.transform.position : transform.position;

    public void Set_Next_Ramp(Ramp? ramp)
    {
        nextRamp = ramp;
        if (rampCollector is not null) rampCollector.nextRamp = ramp;
    }
}
