using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Obstacles;

/// <summary>
/// The breakable look of a stone or box: picks one of its pre-broken stones, shrinks the pieces as
/// damage grows and, at full damage, throws them outwards to shrink away within half a second.
/// </summary>
public class BrokenStoneVisualManage : TulvoBehaviour
{
    /// <summary>Seconds a burst piece takes to shrink to nothing.</summary>
    public const float PieceLifetime = 0.5f;
    /// <summary>The smallest the pieces get before the burst (at 99 % damage).</summary>
    public const float MostShrink = 0.3f;

    public BrokenStoneUnit?[] brokenStoneUnits = [];
    public List<MeshFilter> brokenStoneMeshes = new();
    public ParticleSystem? brokenStoneParticle;
    public ParticleSystem? stoneHitParticle;
    public SceneObject? demoVisual;
    Vec3 initialPos;
    public int blockIndexToPick;
    public bool doNotRandomize;

    // the burst runs on one clock for every piece, so breaking a stone adds no timer per piece
    float burstTimer = -1f;
    readonly List<Transform> flying = new();

    public Vec3 INITIAL_POS => initialPos;
    /// <summary>Whether the pieces are still flying off.</summary>
    public bool IS_BURSTING => burstTimer >= 0f;

    protected override void OnBegin()
    {
        base.OnBegin();
        SpawnARandomStone();
    }

    public void SpawnARandomStone()
    {
        demoVisual?.SetActive(false);
        if (brokenStoneUnits.Length == 0)
        {
            Log.Error($"'{name}' has no broken stones to show; it breaks without pieces.");
            return;
        }
        if (!doNotRandomize) blockIndexToPick = Rand.Range(0, brokenStoneUnits.Length);
        var template = brokenStoneUnits[Math.Clamp(blockIndexToPick, 0, brokenStoneUnits.Length - 1)];
        if (template is null)
        {
            Log.Error($"'{name}' broken stone {blockIndexToPick} is missing; it breaks without pieces.");
            return;
        }
        var clone = SceneObject.Instantiate(template, transform.position, transform.rotation, transform);
        if (clone is null) return;
        clone.transform.localRotation = Rotations.Euler(0f, Rand.Range(0, 4) * 90f, 0f);
        brokenStoneMeshes = clone.CreateBrokenMeshesList();
        // room for every piece now, so the burst adds none in play
        flying.EnsureCapacity(brokenStoneMeshes.Count);
        initialPos = clone.transform.localPosition;
    }

    /// <summary>Shows damage of <paramref name="brokenPercentage"/> (0 to 100): shrinking up to 99, the burst at 100.</summary>
    public void ReactAsBrokenPercentage(float brokenPercentage)
    {
        if (brokenPercentage <= 99f)
        {
            float s = 1f - MostShrink * Math.Clamp(brokenPercentage / 99f, 0f, 1f);
            var scale = new Vec3(s);
            foreach (var piece in brokenStoneMeshes)
                if (!piece.isDestroyed) piece.transform.localScale = scale;
            if (brokenPercentage > 0f) Replay(stoneHitParticle);
        }
        else if (brokenPercentage >= 100f) Burst();
    }

    void Burst()
    {
        if (IS_BURSTING) return;
        var centre = transform.position;
        flying.Clear();
        foreach (var piece in brokenStoneMeshes)
        {
            if (piece.isDestroyed) continue;
            var t = piece.transform;
            // free of a stone that may still be moving; the hull stays off in flight: the pieces
            // never meet one another, and a hull that shrinks every frame is rebuilt every frame
            t.SetParent(null, true);
            if (piece.GetComponent<Rigidbody>() is { } body)
            {
                body.enabled = true;
                body.isKinematic = false;
                body.AddForce(Rand.Range(0.5f, 1f) * (t.position - centre) * 500f);
                body.AddTorque(new Vec3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f)) * 50f);
            }
            flying.Add(t);
        }
        burstTimer = 0f;
        Replay(stoneHitParticle);
        Replay(brokenStoneParticle);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!IS_BURSTING) return;
        burstTimer += Time.deltaTime;
        float progress = Math.Clamp(burstTimer / PieceLifetime, 0f, 1f);
        var scale = new Vec3(1f - progress);
        foreach (var t in flying)
            if (!t.sceneObject.isDestroyed) t.localScale = scale;
        if (progress < 1f) return;
        foreach (var t in flying) SceneObject.Destroy(t.sceneObject);
        flying.Clear();
        brokenStoneMeshes.Clear();
        burstTimer = -1f;
    }

    protected override void OnDestroyed()
    {
        // pieces in flight left the hierarchy; they go with their stone
        foreach (var t in flying) SceneObject.Destroy(t.sceneObject);
        flying.Clear();
    }

    /// <summary>Starts a short effect again from its beginning, even if it is still playing.</summary>
    internal static void Replay(ParticleSystem? effect)
    {
        if (effect is null || effect.isDestroyed) return;
        effect.Stop();
        effect.Play();
    }
}
