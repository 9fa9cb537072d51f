using Oreblade.Game.Framework;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Content;
using Oreblade.Platform.Core;
using Oreblade.Platform.Maths;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Forging;

/// <summary>
/// Grows the blade: a chain of segments whose open end follows an object (the player) while it
/// walks along the mould. A segment freezes once the followed object is one segment length past
/// its start, and the next one starts at its end; the side-shape curve tapers the chain to its tip.
/// </summary>
public sealed class SwordMeshUnitsAlignAndManage : TulvoBehaviour
{
    /// <summary>Below this flat distance the followed object is on the segment's origin and the heading is kept.</summary>
    const float HeadingDeadZone = 0.01f;

    public SceneObject? swordMeshUnitPrefab;
    public List<SwordMeshUnit> swordMeshUnits = new();
    public float swordLength;
    public float zDistanceAmongUnits = 0.2f;
    public int unitCount = 10;
    public float lastZDistance;
    public float currentZDistance;
    [NotCloned] public SwordMeshUnit? swordMeshUnitCurrent;
    [NotCloned] public SwordMeshUnit? swordMeshUnitPrevious;
    public SceneObject? objToFollow;
    public Curve? acSwordSideShape;
    public Quat lookRot = Quat.Identity;
    public float width = 1f;
    public bool isEnabled;
    public bool isDone;
    public ParticleSystem? particleSparkSmoke;
    public ParticleSystem? particleMoltenmetalFall;
    /// <summary>A looping sizzle while the blade grows.</summary>
    public AudioSource? growingSound;
    [NotCloned] int frozenUnits;
    // segments made while the level loads, hidden until the chain takes them
    [NotCloned] List<SwordMeshUnit>? premadeSegments;
    [NotCloned] int premadeTaken;
    static readonly EngineLocal<bool> toldNoPremade = new();

    /// <summary>The blade's length in world units as far as it has grown (frozen segments plus the open one).</summary>
    public float GrownWorldLength
    {
        get
        {
            float local = frozenUnits * zDistanceAmongUnits;
            if (swordMeshUnitCurrent is not null && !isDone) local += Math.Clamp(currentZDistance - lastZDistance, 0f, zDistanceAmongUnits);
            return local * transform.lossyScale.Z;
        }
    }

    /// <summary>Makes the chain for <see cref="swordLength"/> (appended to any chain already made) and makes segment 0 current.</summary>
    public void InitialTasks()
    {
        unitCount = zDistanceAmongUnits > 0f ? (int)(swordLength / zDistanceAmongUnits) : 0;
        if (zDistanceAmongUnits <= 0f) Log.Error($"Blade '{sceneObject.name}' has a segment length of {zDistanceAmongUnits}; no segments were made.");
        if (unitCount > 0 && swordMeshUnitPrefab is null)
        {
            Log.Error($"Blade '{sceneObject.name}' has no segment template; no segments were made.");
            unitCount = 0;
        }
        for (int i = 0; i < unitCount; i++)
        {
            var unit = TakePremadeSegment() ?? MakeSegment(premade: false);
            if (unit is not null) swordMeshUnits.Add(unit);
        }

        int s = swordMeshUnits.Count;
        for (int i = 0; i < s; i++)
        {
            var unit = swordMeshUnits[i];
            unit.AssignTaperWidthValues(Side((float)i / s), Side((float)(i + 1) / s));
            unit.widthMul = width;
            if (i > 0) swordMeshUnits[i - 1].swordMeshUnitNext = unit;
        }
        if (s > 0) swordMeshUnitCurrent = swordMeshUnits[0];
        swordMeshUnitPrevious = null;
        lastZDistance = 0f;
    }

    /// <summary>
    /// Makes, hidden, the segments a chain of <paramref name="length"/> will take when it starts
    /// growing, so the pour's first frame only shows them. A level-load step; calling it again adds none.
    /// </summary>
    public void PremakeSegments(float length)
    {
        if (premadeSegments is not null || zDistanceAmongUnits <= 0f || swordMeshUnitPrefab is null) return;
        int count = (int)(length / zDistanceAmongUnits);
        premadeSegments = new List<SwordMeshUnit>(count);
        for (int i = 0; i < count; i++)
        {
            var unit = MakeSegment(premade: true);
            if (unit is null) break;
            premadeSegments.Add(unit);
        }
    }

    // a segment as the chain has always made it: at the chain's pose, named by its place
    SwordMeshUnit? MakeSegment(bool premade)
    {
        var clone = SceneObject.Instantiate(swordMeshUnitPrefab, transform.position, transform.rotation);
        if (clone is null) return null;
        clone.transform.SetParent(transform, true);
        var unit = clone.GetComponent<SwordMeshUnit>();
        if (unit is null)
        {
            Log.Error($"Segment template '{swordMeshUnitPrefab!.name}' has no SwordMeshUnit.");
            SceneObject.Destroy(clone);
            return null;
        }
        int place = premade ? premadeSegments!.Count : swordMeshUnits.Count;
        clone.name = $"Segment {place}";
        unit.PrepareForGrowth(willFill: place > 0);
        if (premade) clone.SetActive(false);
        return unit;
    }

    // the next premade segment, placed as a new one would be: made where the chain stands now
    SwordMeshUnit? TakePremadeSegment()
    {
        if (premadeSegments is null) return null;
        if (premadeTaken >= premadeSegments.Count || premadeTaken != swordMeshUnits.Count || premadeSegments[premadeTaken].isDestroyed)
        {
            if (!toldNoPremade.Value)
            {
                toldNoPremade.Value = true;
                Log.Info($"Blade '{sceneObject.name}' has no premade segment left; it makes new ones as it grows.");
            }
            return null;
        }
        var unit = premadeSegments[premadeTaken++];
        var t = unit.transform;
        t.SetParent(null, false);
        t.SetPositionAndRotation(transform.position, transform.rotation);
        t.localScale = swordMeshUnitPrefab!.transform.localScale;
        t.SetParent(transform, true);
        unit.MaintainMesh();
        unit.sceneObject.SetActive(true);
        return unit;
    }

    float Side(float t) => acSwordSideShape?.Evaluate(t) ?? 1f;

    public void EnableMeshBuilding()
    {
        isEnabled = true;
        particleSparkSmoke?.Play();
        particleMoltenmetalFall?.Play();
        if (growingSound is not null && growingSound.isActiveAndEnabled && !growingSound.isPlaying)
        {
            growingSound.loop = true;
            growingSound.Play();
        }
    }

    public void DisableMeshBuilding()
    {
        isEnabled = false;
        particleSparkSmoke?.Stop();
        growingSound?.Stop();
    }

    public void EndMeshUnitsAlign()
    {
        DisableMeshBuilding();
        isDone = true;
        particleSparkSmoke?.Stop();
        particleMoltenmetalFall?.Stop();
    }

    protected override void OnFrame() => BuildFrame();

    /// <summary>One frame of growth: the open end follows, and a segment freezes once it is passed.</summary>
    public void BuildFrame()
    {
        if (!isEnabled || swordMeshUnitCurrent is null) return;
        var followed = FollowedFlat();
        if (objToFollow is not null && particleSparkSmoke is not null)
        {
            var spark = particleSparkSmoke.transform;
            spark.position = followed;
            spark.localPosition = spark.localPosition with { Y = 0f };
        }
        StepTowards(followed);
    }

    Vec3 FollowedFlat()
    {
        var f = objToFollow is not null && !objToFollow.isDestroyed ? objToFollow.transform.position : transform.position;
        return f with { Y = 0f };
    }

    /// <summary>One frame of building with the followed object at <paramref name="flatFollowed"/>.</summary>
    void StepTowards(Vec3 flatFollowed)
    {
        var c = swordMeshUnitCurrent;
        if (c is null) return;
        currentZDistance = transform.InverseTransformPoint(flatFollowed).Z;
        Align(c, flatFollowed);
        c.MaintainMesh();

        if (currentZDistance - lastZDistance <= zDistanceAmongUnits) return;
        lastZDistance += zDistanceAmongUnits;
        frozenUnits++;
        swordMeshUnitPrevious = c;
        swordMeshUnitCurrent = null;
        if (c.swordMeshUnitNext is { } next)
        {
            swordMeshUnitCurrent = next;
            next.MatFillStart();
        }
        else EndMeshUnitsAlign();

        if (swordMeshUnitCurrent is { } n && c.loop1Obj is not null)
        {
            var end = c.loop1Obj.transform;
            n.transform.SetPositionAndRotation(end.position, end.rotation);
            Align(n, flatFollowed);
            n.MaintainMesh();
        }
    }

    // the segment turns first and its end ring is placed after, so the open end sits on the
    // followed object in this very frame instead of being swung off it by the turn
    void Align(SwordMeshUnit c, Vec3 flatFollowed)
    {
        var d = flatFollowed - (c.transform.position with { Y = 0f });
        if (d.Length() > HeadingDeadZone) lookRot = Rotations.LookRotation(d, Vec3.UnitY);
        c.transform.rotation = lookRot;
        if (c.loop1Obj is not null)
        {
            var end = c.loop1Obj.transform;
            end.position = flatFollowed;
            end.localPosition = end.localPosition with { Y = 0f };
        }

        var p = swordMeshUnitPrevious;
        if (p is null || p.loop0Obj is null) return;
        var half = MathX.Lerp(p.loop0Obj.transform.rotation, lookRot, 0.5f);
        if (p.loop1Obj is not null) p.loop1Obj.transform.rotation = half;
        if (c.loop0Obj is not null) c.loop0Obj.transform.rotation = half;
        p.MaintainMesh();
    }

    /// <summary>
    /// Grows what is left of the blade straight along its current heading, one segment per step,
    /// for a forging ramp that ended before the walk was done.
    /// </summary>
    public void CompleteStraight()
    {
        if (isDone || swordMeshUnitCurrent is null) return;
        var heading = Vec3.Transform(Vec3.UnitZ, lookRot) with { Y = 0f };
        // a heading that doesn't run along the mould would never reach the next freeze
        if (transform.InverseTransformVector(heading).Z < 0.2f) heading = transform.forward with { Y = 0f };
        heading = Vec3.Normalize(heading);
        float along = transform.InverseTransformVector(heading).Z;
        isEnabled = true;
        int guard = swordMeshUnits.Count + 2;
        while (!isDone && swordMeshUnitCurrent is { } c && guard-- > 0)
        {
            var start = c.transform.position with { Y = 0f };
            float startZ = transform.InverseTransformPoint(start).Z;
            float t = (lastZDistance + zDistanceAmongUnits * 1.01f - startZ) / along;
            StepTowards(start + heading * MathF.Max(t, 0f));
        }
        if (!isDone) EndMeshUnitsAlign();
    }
}
