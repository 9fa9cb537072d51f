using Oreblade.Game.Economy;
using Oreblade.Game.Framework;
using Oreblade.Game.Ramps;
using Oreblade.Game.UI;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Game.Obstacles;

/// <summary>
/// An upgrade gate: its value starts at the authored value and grows with every tool that hits it,
/// and running through it raises its upgrade for the rest of the level. A wall of blocks (the ramp
/// object's shield) may lock it: the tools first knock the blocks off one by one, and a gate still
/// locked when the player reaches it flashes red and grants nothing.
/// </summary>
public class RampGateCustom : RampObjectListener
{
    public const float BumpSpeed = 6f;
    public const float RedBlinkSeconds = 2f;
    public const float RedBlinkPeakAlpha = 0.75f;
    /// <summary>Seconds a knocked-off block tumbles before it goes.</summary>
    public const float BlockLifetime = 2f;

    public WorldText? textMeshTitle;
    public WorldText? textMeshValue;
    public WorldText? shieldHealth;
    public SceneObject[] visualsHolder = [];
    public List<SceneObject> remainingBlocks = new();
    public ParticleSystem? GateHitParticle;
    public UpgradeTypesEnum upgradeType;
    [NotCloned] UpgradeManager? upgradeManager;
    public TransformsUpdateAsDefined? transformsUpdateAsDefined;
    public float fractionToAcceptValue = 1f;
    public Renderer? redImage;
    public Curve? redBlinkCurve;
    /// <summary>The crack of a block coming off the wall.</summary>
    public VoiceLimitedSound? blockFallSound;

    [NotCloned] Material? redMaterial;
    [NotCloned] bool blinking;

    public bool IS_BLINKING => blinking;

    protected override void OnCreate() => base.OnCreate();

    protected override void OnBegin()
    {
        base.OnBegin();
        AppearGateVisualAndAssignBlocks();
        if (textMeshTitle is not null) textMeshTitle.text = upgradeType.ToString();
        if (textMeshValue is not null) textMeshValue.text = GateLabels.Plus(ShownValue());
        if (redImage is not null)
        {
            // its own material, so one gate's flash doesn't colour every gate
            redMaterial = redImage.material;
            SetRedAlpha(0f);
        }
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        upgradeManager = levelManager?.upgradeManager;
    }

    /// <summary>Chooses one of the walls at random and lists its blocks, the last found breaking first.</summary>
    public void AppearGateVisualAndAssignBlocks()
    {
        remainingBlocks.Clear();
        if (rampObject is not null && rampObject.hasShield)
        {
            if (visualsHolder.Length == 0)
            {
                Log.Error($"Gate '{name}' is locked but has no wall to show; it opens when its shield fills.");
                return;
            }
            int a = Rand.Range(0, visualsHolder.Length);
            for (int i = 0; i < visualsHolder.Length; i++) visualsHolder[i]?.SetActive(false);
            var wall = visualsHolder[a];
            if (wall is null)
            {
                Log.Error($"Gate '{name}' has an empty wall slot {a}; it opens when its shield fills.");
                return;
            }
            wall.SetActive(true);
            GatherBlocks(wall.transform);
            remainingBlocks.Reverse();
            for (int i = 0; i < remainingBlocks.Count; i++) PrepareKnockOff(remainingBlocks[i]);
        }
        else
        {
            for (int i = 0; i < visualsHolder.Length; i++) visualsHolder[i]?.SetActive(false);
        }
    }

    // the children first, then each child's own descendants the same way
    void GatherBlocks(Transform parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].sceneObject.GetComponent<MeshFilter>() is not null) remainingBlocks.Add(children[i].sceneObject);
        for (int i = 0; i < children.Count; i++) GatherBlocks(children[i]);
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        base.OnHitRampObject(rampObject);
        if (rampObject.hasShield && (float)rampObject.OBJECT_CURRENT_SHIELD != rampObject.OBJECT_GIVEN_SHIELD)
        {
            if (GateHitParticle is not null && GateHitParticle.isActiveAndEnabled) GateHitParticle.Play();
        }
        else if (transformsUpdateAsDefined is not null)
        {
            transformsUpdateAsDefined.transitionSpeed = BumpSpeed;
            transformsUpdateAsDefined.TransitionStart(0f, null, false);
        }
        if (textMeshValue is not null) textMeshValue.text = GateLabels.Plus(rampObject.OBJECT_GIVEN_HELATH + rampObject.OBJECT_CURRENT_HELATH);
        if (shieldHealth is not null)
        {
            shieldHealth.text = GateLabels.Fill(rampObject.OBJECT_CURRENT_SHIELD);
            // the lock goes with the last block
            var badge = shieldHealth.transform.parent?.sceneObject;
            bool locked = rampObject.hasShield && rampObject.OBJECT_CURRENT_SHIELD < rampObject.OBJECT_GIVEN_SHIELD;
            if (badge is not null && badge != sceneObject && badge.activeSelf != locked) badge.SetActive(locked);
        }
        // a shield of capacity 0 has nothing to break
        if (rampObject.OBJECT_GIVEN_SHIELD > 0) BreakBlockes((float)rampObject.OBJECT_CURRENT_SHIELD / rampObject.OBJECT_GIVEN_SHIELD);
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        base.OnCollectRampObject(rampObject);
        if (textMeshValue is not null) textMeshValue.enabled = false;
        if (rampObject.hasShield && rampObject.OBJECT_CURRENT_SHIELD < rampObject.OBJECT_GIVEN_SHIELD)
        {
            RedBlinkStart();
            return;
        }
        UpgradeDataAsDefinedInGates();
        sceneObject.SetActive(false);
    }

    /// <summary>Grants the hits gained (times <see cref="fractionToAcceptValue"/>) as a raise for this level.</summary>
    public void UpgradeDataAsDefinedInGates()
    {
        var manager = upgradeManager is { isDestroyed: false } m ? m : levelManager?.upgradeManager;
        if (manager is null)
        {
            Log.Error($"Gate '{name}' found no upgrade manager; its {upgradeType} is not granted.");
            return;
        }
        float gained = rampObject?.OBJECT_CURRENT_HELATH ?? 0;
        float amount = fractionToAcceptValue * gained;
        // the hands run out: a gate past the last one would wrap round to the first
        if (upgradeType == UpgradeTypesEnum.Hand && gameplayData is { } d)
        {
            int room = UpgradeManager.player_Vfx_Count - 1 - d.playerVfx_Index;
            if (room <= 0)
            {
                Log.Info($"Gate '{name}': the last hand is already in play; nothing to grant.");
                return;
            }
            amount = MathF.Min(amount, room);
        }
        manager.IncrementUpgradeValueOf(amount, upgradeType, WeaponTypesEnum.CollectionWepaon, true);
    }

    /// <summary>The gate flashes red for two seconds, then goes.</summary>
    public void RedBlinkStart()
    {
        if (blinking) return;
        blinking = true;
        if (redImage is not null) redImage.enabled = true;
        var delayed = sceneObject.AddComponent<DelayedEventVexaPortable>();
        delayed.StartDelayedEvent(() => sceneObject.SetActive(false), RedBlinkSeconds, null, RedBlinkRun);
    }

    void RedBlinkRun(float f)
    {
        float shape = redBlinkCurve?.Evaluate(2f * f) ?? 0f;
        SetRedAlpha(shape * RedBlinkPeakAlpha);
    }

    void SetRedAlpha(float alpha)
    {
        var m = redMaterial ?? redImage?.sharedMaterial;
        if (m is not null) m.color = m.color.WithAlpha(alpha);
    }

    /// <summary>The red flash's alpha now (0 when the gate has no red image).</summary>
    public float RED_ALPHA => (redMaterial ?? redImage?.sharedMaterial)?.color.a ?? 0f;

    void BreakBlockes(float brokenPercentage)
    {
        int count = (int)(remainingBlocks.Count * brokenPercentage);
        if (count <= 0) return;
        for (int i = 0; i < count && i < remainingBlocks.Count; i++)
        {
            var block = remainingBlocks[i];
            if (block is null || block.isDestroyed || block.GetComponent<Rigidbody>() is { enabled: true }) continue;
            KnockOff(block);
        }
    }

    // A block's collider and body are made with the wall and stay off until it comes off, so the
    // knock-off makes no components (and, from the level's second play on, no physics bodies).
    static void PrepareKnockOff(SceneObject? block)
    {
        if (block is null || block.isDestroyed) return;
        if (block.GetComponent<Collider>() is null) block.AddComponent(new BoxCollider { enabled = false });
        if (block.GetComponent<Rigidbody>() is null) block.AddComponent(new Rigidbody { enabled = false });
    }

    void KnockOff(SceneObject block)
    {
        block.layer = ConstantManager.DEFAULT_LAYER;
        PrepareKnockOff(block);
        // the body first, so the collider joins it at once and never stands alone as a static one
        var body = block.GetComponent<Rigidbody>()!;
        body.enabled = true;
        if (block.GetComponent<Collider>() is { } collider) collider.enabled = true;
        block.transform.SetParent(null, true);

        var r = new Vec3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        r = r.Length() > 0.00001f ? Vec3.Normalize(r) : Vec3.Zero;
        int k = Rand.Range(5, 10);
        body.velocity = new Vec3(r.X * 1.5f, MathF.Abs(r.Y) * k * 1.5f, r.Z * 1.5f);
        body.AddTorque(new Vec3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f)) * 200f);
        blockFallSound?.Play();

        // the engine's own delayed destroy: no timer or callback is made per block
        SceneObject.Destroy(block, BlockLifetime);
    }

    int ShownValue() => rampObject is null ? 0 : rampObject.OBJECT_GIVEN_HELATH + rampObject.OBJECT_CURRENT_HELATH;
}
