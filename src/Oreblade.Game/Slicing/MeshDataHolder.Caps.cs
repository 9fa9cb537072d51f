namespace Oreblade.Game.Slicing;

// Caps for a section of several rings: each outline with the rings inside it cut out as holes.
// Outlines are the rings that turn the way the largest one does; holes turn the other way.
public partial class MeshDataHolder
{
    internal enum RingKind : byte { Skipped, Outline, Hole }

    readonly CapTriangulator triangulator = new();
    double[] planeX = [], planeY = [];
    int[] keptIds = [], keptStart = new int[8];
    double[] ringArea = [], ringBox = [];
    RingKind[] ringKinds = [];
    int[] holeOwner = [];

    // Returns how many rings could not be capped.
    int CapEachRing(float merge)
    {
        int rings = ringCount;
        ProjectRings(merge);
        int largest = -1;
        for (int r = 0; r < rings; r++)
            if (ringKinds[r] != RingKind.Skipped && (largest < 0 || Math.Abs(ringArea[r]) > Math.Abs(ringArea[largest]))) largest = r;
        if (largest < 0) return 0;
        bool counterClockwise = ringArea[largest] > 0;
        // a sliver narrower than the merge distance turns no clear way; capped as an outline of its
        // own it is closed whether or not it lies inside another
        for (int r = 0; r < rings; r++)
            if (ringKinds[r] != RingKind.Skipped)
                ringKinds[r] = Sliver(r, merge) || ringArea[r] > 0 == counterClockwise ? RingKind.Outline : RingKind.Hole;

        int uncovered = 0;
        for (int r = 0; r < rings; r++)
        {
            holeOwner[r] = -1;
            if (ringKinds[r] != RingKind.Hole) continue;
            holeOwner[r] = EnclosingOutline(r);
            if (holeOwner[r] < 0) { ringKinds[r] = RingKind.Skipped; uncovered++; }
        }
        for (int r = 0; r < rings; r++)
        {
            if (ringKinds[r] != RingKind.Outline) continue;
            bool hasHoles = false;
            for (int h = 0; h < rings && !hasHoles; h++) hasHoles = holeOwner[h] == r;
            // a sliver's corners may lie in any order across its width: a fan set by the ring's own
            // walk meets the walls, edge for edge, where ear clipping finds no ears or turns it over
            if (!hasHoles && Sliver(r, merge)) { Fan(r, byTheWalk: true); continue; }
            if (!hasHoles && StarShaped(r)) { Fan(r); continue; }
            int rim = AppendRim(r), before = capTriangles.Count;
            if (Triangulate(r, rim, 0, merge)) continue;
            // a hair-width zigzag can leave no ear to cut: again with points that close taken as one
            capTriangles.RemoveRange(before, capTriangles.Count - before);
            if (Triangulate(r, rim, 2.0 * merge, merge)) continue;
            // a thin ring (a few merge distances wide, or a thousandth of its length round) has corners
            // all but in line, which ear clipping can take for reflex and give up on: a fan by its walk
            // closes it, hair-width folds and all, where no cap would leave the pieces open
            if (hasHoles || !Thin(r, merge)) { uncovered++; continue; }
            capTriangles.RemoveRange(before, capTriangles.Count - before);
            Fan(r, byTheWalk: true);
        }
        return uncovered;
    }

    int KeptCount(int r) => keptStart[r + 1] - keptStart[r];

    // widest a ring is capped by a fan when ear clipping fails: in merge distances, and of its length round
    const double ThinInMerges = 16, ThinOfItsLength = 1e-3;

    bool Sliver(int r, float merge) => Girth(r).width <= merge;

    bool Thin(int r, float merge)
    {
        var (width, around) = Girth(r);
        return width <= Math.Max(ThinInMerges * merge, ThinOfItsLength * around);
    }

    // The length round and twice the area over it: a thin ring's width.
    (double width, double around) Girth(int r)
    {
        int from = keptStart[r], to = keptStart[r + 1];
        double around = 0;
        for (int k = from, j = to - 1; k < to; j = k++)
        {
            double dx = planeX[k] - planeX[j], dy = planeY[k] - planeY[j];
            around += Math.Sqrt(dx * dx + dy * dy);
        }
        return (around > 0 ? 2 * Math.Abs(ringArea[r]) / around : 0, around);
    }

    // the outline r (its rim from vertex `rim` on) with its holes, whose rims follow it
    bool Triangulate(int r, int rim, double skip, float merge)
    {
        triangulator.Begin();
        triangulator.AddRing(planeX.AsSpan(keptStart[r], KeptCount(r)), planeY.AsSpan(keptStart[r], KeptCount(r)), rim, hole: false, skip);
        int at = rim + KeptCount(r);
        for (int h = 0; h < ringCount; h++)
        {
            if (holeOwner[h] != r) continue;
            if (skip == 0) AppendRim(h);
            triangulator.AddRing(planeX.AsSpan(keptStart[h], KeptCount(h)), planeY.AsSpan(keptStart[h], KeptCount(h)), at, hole: true, skip);
            at += KeptCount(h);
        }
        return triangulator.Triangulate(capTriangles, 1e-6 * Math.Abs(ringArea[r]) + (double)merge * merge + skip * skip);
    }

    // Each ring's points, consecutive ones closer than the merge distance taken once, in plane coordinates.
    void ProjectRings(float merge)
    {
        int rings = ringCount;
        Ensure(ref keptIds, ringIdCount);
        Ensure(ref planeX, ringIdCount);
        Ensure(ref planeY, ringIdCount);
        Ensure(ref ringArea, rings);
        Ensure(ref ringBox, 4 * rings);
        Ensure(ref ringKinds, rings);
        Ensure(ref holeOwner, rings);
        Ensure(ref keptStart, rings + 1);
        var up = bladeUp.LengthSquared() > 0f ? Vec3.Normalize(bladeUp) : Vec3.UnitY;
        var across = MathF.Abs(up.X) < 0.9f ? Vec3.UnitX : Vec3.UnitY;
        var u = Vec3.Normalize(across - up * Vec3.Dot(across, up));
        var v = Vec3.Cross(up, u);
        var origin = centerOfAddedVertices;
        int kept = 0;
        for (int r = 0; r < rings; r++)
        {
            keptStart[r] = kept;
            int from = kept;
            for (int q = ringStarts[r]; q < ringStarts[r + 1]; q++)
            {
                int id = ringIds[q];
                if (kept > from && Vec3.Distance(RecordPos(id), RecordPos(keptIds[kept - 1])) <= merge) continue;
                keptIds[kept++] = id;
            }
            while (kept - from > 1 && Vec3.Distance(RecordPos(keptIds[kept - 1]), RecordPos(keptIds[from])) <= merge) kept--;
            double area = 0, x0 = double.MaxValue, y0 = double.MaxValue, x1 = double.MinValue, y1 = double.MinValue;
            for (int k = from; k < kept; k++)
            {
                var d = RecordPos(keptIds[k]) - origin;
                double x = Vec3.Dot(d, u), y = Vec3.Dot(d, v);
                planeX[k] = x; planeY[k] = y;
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
            for (int k = from, j = kept - 1; k < kept; j = k++) area += planeX[j] * planeY[k] - planeX[k] * planeY[j];
            ringArea[r] = area / 2;
            ringBox[4 * r] = x0; ringBox[4 * r + 1] = y0; ringBox[4 * r + 2] = x1; ringBox[4 * r + 3] = y1;
            // fewer than three points: the plane only grazes the mesh there, and the walls' edges along
            // the ring pair up by themselves. Three or more always get a cap, however thin: the merge
            // above can take the corner that gave a sliver its width, yet the walls still end at it
            ringKinds[r] = kept - from >= 3 ? RingKind.Outline : RingKind.Skipped;
        }
        keptStart[rings] = kept;
    }

    // The smallest outline around a hole, tried at its first point and then mid-way along its first edge.
    int EnclosingOutline(int hole)
    {
        int at = keptStart[hole];
        for (int attempt = 0; attempt < 2; attempt++)
        {
            double x = attempt == 0 ? planeX[at] : (planeX[at] + planeX[at + 1]) / 2;
            double y = attempt == 0 ? planeY[at] : (planeY[at] + planeY[at + 1]) / 2;
            int best = -1;
            for (int r = 0; r < ringCount; r++)
            {
                if (ringKinds[r] != RingKind.Outline || x < ringBox[4 * r] || y < ringBox[4 * r + 1] || x > ringBox[4 * r + 2] || y > ringBox[4 * r + 3]) continue;
                if (Math.Abs(ringArea[r]) <= Math.Abs(ringArea[hole]) || !Inside(r, x, y)) continue;
                if (best < 0 || Math.Abs(ringArea[r]) < Math.Abs(ringArea[best])) best = r;
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    bool Inside(int r, double x, double y)
    {
        bool inside = false;
        int from = keptStart[r], to = keptStart[r + 1];
        for (int k = from, j = to - 1; k < to; j = k++)
        {
            double yk = planeY[k], yj = planeY[j];
            if ((yk > y) != (yj > y) && x < (planeX[j] - planeX[k]) * (y - yk) / (yj - yk) + planeX[k]) inside = !inside;
        }
        return inside;
    }

    // Every point seen from the ring's mean turning one way, once around: a fan from the mean covers it.
    bool StarShaped(int r)
    {
        int from = keptStart[r], to = keptStart[r + 1];
        double cx = 0, cy = 0;
        for (int k = from; k < to; k++) { cx += planeX[k]; cy += planeY[k]; }
        cx /= to - from;
        cy /= to - from;
        double turn = 0, sign = ringArea[r] > 0 ? 1 : -1;
        for (int k = from, j = to - 1; k < to; j = k++)
        {
            double ax = planeX[j] - cx, ay = planeY[j] - cy, bx = planeX[k] - cx, by = planeY[k] - cy;
            double cross = (ax * by - ay * bx) * sign;
            if (cross <= 0) return false;
            turn += Math.Atan2(cross, ax * bx + ay * by);
        }
        return Math.Abs(turn - 2 * Math.PI) < 1e-3;
    }

    // A fan from the ring's mean, facing up: its rim runs the way the ring turns, or, when it turns
    // no clear way, against the way it was walked, which is how the lower piece's walls need it.
    void Fan(int r, bool byTheWalk = false)
    {
        int from = keptStart[r], count = KeptCount(r);
        var centre = Vec3.Zero;
        var centreUv = Vec2.Zero;
        for (int k = from; k < from + count; k++)
        {
            var rec = addedVertsAndTrisClasses[keptIds[k]];
            centre += rec.vertexPos;
            centreUv += rec.uv;
        }
        int hub = verticesList.Count;
        verticesList.Add(centre / count);
        uvsList.Add(centreUv / count);
        capRoles.Add(CutVertexRole.CapCentre);
        int rim = AppendRim(r);
        bool counterClockwise = !byTheWalk && ringArea[r] > 0;
        for (int k = 0; k < count; k++)
        {
            int a = rim + k, b = rim + (k + 1) % count;
            capTriangles.Add(hub);
            capTriangles.Add(counterClockwise ? a : b);
            capTriangles.Add(counterClockwise ? b : a);
        }
    }

    // The ring's points as cap vertices of their own; returns the first one's index.
    int AppendRim(int r)
    {
        int first = verticesList.Count;
        for (int k = keptStart[r]; k < keptStart[r + 1]; k++)
        {
            var rec = addedVertsAndTrisClasses[keptIds[k]];
            verticesList.Add(rec.vertexPos);
            uvsList.Add(rec.uv);
            capRoles.Add(CutVertexRole.CapRim);
        }
        return first;
    }
}
