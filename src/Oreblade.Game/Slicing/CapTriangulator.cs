namespace Oreblade.Game.Slicing;

/// <summary>
/// Triangulates one flat polygon with holes by ear clipping: each hole is first joined to the
/// outline by a bridge to a vertex it can see, then ears are cut off; rings that cross or touch
/// themselves get a cleanup pass and, failing that, a split along a diagonal. Node arrays are kept
/// between polygons, so a warm triangulator allocates nothing. Triangles come out counter-clockwise.
/// </summary>
internal sealed class CapTriangulator
{
    double[] xs = new double[64], ys = new double[64];
    int[] prev = new int[64], next = new int[64], vertex = new int[64];
    int count;
    int outer = -1;
    int[] holes = new int[8];
    int holeCount;
    List<int> output = new();
    bool incomplete;
    double sliverArea;

    const int MostSplits = 48;

    /// <summary>Room for polygons of <paramref name="nodes"/> points in all (holes' bridges included) without growing.</summary>
    public void Reserve(int nodes)
    {
        if (xs.Length >= nodes) return;
        Array.Resize(ref xs, nodes); Array.Resize(ref ys, nodes);
        Array.Resize(ref prev, nodes); Array.Resize(ref next, nodes); Array.Resize(ref vertex, nodes);
        Array.Resize(ref holes, Math.Max(holes.Length, nodes));
        output.EnsureCapacity(3 * nodes);
    }

    public void Begin()
    {
        count = 0;
        outer = -1;
        holeCount = 0;
    }

    /// <summary>
    /// Adds a ring of points whose output vertices are <paramref name="firstVertex"/> onwards; the first ring added is
    /// the outline. Points within <paramref name="skip"/> of the last one taken are left out.
    /// </summary>
    public void AddRing(ReadOnlySpan<double> x, ReadOnlySpan<double> y, int firstVertex, bool hole, double skip = 0)
    {
        int n = x.Length;
        if (n < 3) return;
        double area = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) area += (x[j] - x[i]) * (y[i] + y[j]);
        // outline counter-clockwise (the sum above is positive then), holes clockwise
        bool reverse = hole ? area > 0 : area < 0;
        int first = -1, last = -1, taken = 0;
        double skipSquared = skip * skip;
        for (int k = 0; k < n; k++)
        {
            int i = reverse ? n - 1 - k : k;
            if (last >= 0 && Near(last, x[i], y[i], skipSquared)) continue;
            if (k == n - 1 && first >= 0 && Near(first, x[i], y[i], skipSquared)) continue;
            int node = NewNode(x[i], y[i], firstVertex + i);
            if (last < 0) first = node;
            else { next[last] = node; prev[node] = last; }
            last = node;
            taken++;
        }
        next[last] = first;
        prev[first] = last;
        if (taken < 3) return;
        if (!hole) { outer = first; return; }
        if (holeCount == holes.Length) Array.Resize(ref holes, holes.Length * 2);
        holes[holeCount++] = Leftmost(first);
    }

    bool Near(int node, double x, double y, double distanceSquared) =>
        distanceSquared > 0 && (xs[node] - x) * (xs[node] - x) + (ys[node] - y) * (ys[node] - y) <= distanceSquared;

    /// <summary>
    /// Appends the triangles (three output vertices each); false when part of the polygon could not be
    /// covered. A leftover of at most <paramref name="sliver"/> area is closed anyway.
    /// </summary>
    public bool Triangulate(List<int> into, double sliver)
    {
        output = into;
        sliverArea = sliver;
        incomplete = false;
        if (outer < 0) return true;
        int start = outer;
        if (holeCount > 0) start = EliminateHoles(start);
        EarcutLinked(start, 0, 0);
        return !incomplete;
    }

    int NewNode(double x, double y, int v)
    {
        if (count == xs.Length)
        {
            int size = count * 2;
            Array.Resize(ref xs, size); Array.Resize(ref ys, size);
            Array.Resize(ref prev, size); Array.Resize(ref next, size); Array.Resize(ref vertex, size);
        }
        xs[count] = x; ys[count] = y; vertex[count] = v;
        prev[count] = next[count] = count;
        return count++;
    }

    void Remove(int p)
    {
        next[prev[p]] = next[p];
        prev[next[p]] = prev[p];
    }

    // below zero for a left turn p -> q -> r
    double Area(int p, int q, int r) => (ys[q] - ys[p]) * (xs[r] - xs[q]) - (xs[q] - xs[p]) * (ys[r] - ys[q]);

    bool Same(int p, int q) => xs[p] == xs[q] && ys[p] == ys[q];

    void Emit(int a, int b, int c)
    {
        output.Add(vertex[a]); output.Add(vertex[b]); output.Add(vertex[c]);
    }

    // drops points equal to their next and, with collinear, points on a straight run; a rim point
    // dropped from the cap leaves a crack against the piece's wall, so that is the last resort
    int Filter(int start, int end = -1, bool collinear = false)
    {
        if (start < 0) return start;
        if (end < 0) end = start;
        int p = start;
        bool again;
        do
        {
            again = false;
            if (Same(p, next[p]) || (collinear && Area(prev[p], p, next[p]) == 0))
            {
                Remove(p);
                p = end = prev[p];
                if (p == next[p]) break;
                again = true;
            }
            else p = next[p];
        } while (again || p != end);
        return end;
    }

    void EarcutLinked(int ear, int pass, int depth)
    {
        if (ear < 0) return;
        int stop = ear;
        while (prev[ear] != next[ear])
        {
            int pv = prev[ear], nx = next[ear];
            if (IsEar(ear))
            {
                Emit(pv, ear, nx);
                Remove(ear);
                // skipping the next vertex leaves fewer slivers
                ear = next[nx];
                stop = next[nx];
                continue;
            }
            ear = nx;
            if (ear != stop) continue;
            if (pass == 0) EarcutLinked(Filter(ear), 1, depth);
            else if (pass == 1) EarcutLinked(CureLocalIntersections(Filter(ear, collinear: true)), 2, depth);
            else SplitEarcut(ear, depth);
            break;
        }
    }

    bool IsEar(int ear)
    {
        int a = prev[ear], b = ear, c = next[ear];
        if (Area(a, b, c) >= 0) return false;
        double ax = xs[a], ay = ys[a], bx = xs[b], by = ys[b], cx = xs[c], cy = ys[c];
        double x0 = Math.Min(ax, Math.Min(bx, cx)), y0 = Math.Min(ay, Math.Min(by, cy));
        double x1 = Math.Max(ax, Math.Max(bx, cx)), y1 = Math.Max(ay, Math.Max(by, cy));
        for (int p = next[c]; p != a; p = next[p])
        {
            double px = xs[p], py = ys[p];
            if (px < x0 || px > x1 || py < y0 || py > y1) continue;
            if (px == ax && py == ay) continue;
            if (InTriangle(ax, ay, bx, by, cx, cy, px, py) && Area(prev[p], p, next[p]) >= 0) return false;
        }
        return true;
    }

    static bool InTriangle(double ax, double ay, double bx, double by, double cx, double cy, double px, double py) =>
        (cx - px) * (ay - py) >= (ax - px) * (cy - py) &&
        (ax - px) * (by - py) >= (bx - px) * (ay - py) &&
        (bx - px) * (cy - py) >= (cx - px) * (by - py);

    int CureLocalIntersections(int start)
    {
        if (start < 0) return start;
        int p = start;
        do
        {
            int a = prev[p], b = next[next[p]];
            if (!Same(a, b) && Intersects(a, p, next[p], b) && LocallyInside(a, b) && LocallyInside(b, a))
            {
                Emit(a, p, b);
                Remove(p);
                Remove(next[p]);
                p = start = b;
            }
            p = next[p];
        } while (p != start);
        return Filter(p);
    }

    void SplitEarcut(int start, int depth)
    {
        if (depth < MostSplits)
        {
            int a = start;
            do
            {
                for (int b = next[next[a]]; b != prev[a]; b = next[b])
                {
                    if (vertex[a] == vertex[b] || !IsValidDiagonal(a, b)) continue;
                    int c = Split(a, b);
                    a = Filter(a, next[a]);
                    c = Filter(c, next[c]);
                    EarcutLinked(a, 0, depth + 1);
                    EarcutLinked(c, 0, depth + 1);
                    return;
                }
                a = next[a];
            } while (a != start);
        }
        // what is left may be a sliver of rounding: close it as a fan; anything with an area stays open
        if (Math.Abs(LoopArea(start)) <= sliverArea) FanClose(start);
        else incomplete = true;
    }

    double LoopArea(int start)
    {
        double sum = 0;
        int p = start;
        do
        {
            int q = next[p];
            sum += xs[p] * ys[q] - xs[q] * ys[p];
            p = q;
        } while (p != start);
        return sum / 2;
    }

    void FanClose(int start)
    {
        for (int b = next[start]; next[b] != start; b = next[b]) Emit(start, b, next[b]);
    }

    bool IsValidDiagonal(int a, int b) =>
        vertex[next[a]] != vertex[b] && vertex[prev[a]] != vertex[b] && !IntersectsPolygon(a, b) &&
        ((LocallyInside(a, b) && LocallyInside(b, a) && MiddleInside(a, b) && (Area(prev[a], a, prev[b]) != 0 || Area(a, prev[b], b) != 0)) ||
         (Same(a, b) && Area(prev[a], a, next[a]) > 0 && Area(prev[b], b, next[b]) > 0));

    static int Sign(double v) => v > 0 ? 1 : v < 0 ? -1 : 0;

    bool OnSegment(int p, int q, int r) =>
        xs[q] <= Math.Max(xs[p], xs[r]) && xs[q] >= Math.Min(xs[p], xs[r]) && ys[q] <= Math.Max(ys[p], ys[r]) && ys[q] >= Math.Min(ys[p], ys[r]);

    bool Intersects(int p1, int q1, int p2, int q2)
    {
        int o1 = Sign(Area(p1, q1, p2)), o2 = Sign(Area(p1, q1, q2)), o3 = Sign(Area(p2, q2, p1)), o4 = Sign(Area(p2, q2, q1));
        if (o1 != o2 && o3 != o4) return true;
        return (o1 == 0 && OnSegment(p1, p2, q1)) || (o2 == 0 && OnSegment(p1, q2, q1)) ||
               (o3 == 0 && OnSegment(p2, p1, q2)) || (o4 == 0 && OnSegment(p2, q1, q2));
    }

    bool IntersectsPolygon(int a, int b)
    {
        int p = a;
        do
        {
            int q = next[p];
            if (vertex[p] != vertex[a] && vertex[q] != vertex[a] && vertex[p] != vertex[b] && vertex[q] != vertex[b] && Intersects(p, q, a, b)) return true;
            p = q;
        } while (p != a);
        return false;
    }

    bool LocallyInside(int a, int b) => Area(prev[a], a, next[a]) < 0
        ? Area(a, b, next[a]) >= 0 && Area(a, prev[a], b) >= 0
        : Area(a, b, prev[a]) < 0 || Area(a, next[a], b) < 0;

    bool MiddleInside(int a, int b)
    {
        int p = a;
        bool inside = false;
        double px = (xs[a] + xs[b]) / 2, py = (ys[a] + ys[b]) / 2;
        do
        {
            int q = next[p];
            if ((ys[p] > py) != (ys[q] > py) && ys[q] != ys[p] && px < (xs[q] - xs[p]) * (py - ys[p]) / (ys[q] - ys[p]) + xs[p]) inside = !inside;
            p = q;
        } while (p != a);
        return inside;
    }

    // joins a and b by a diagonal: a -> b closes one polygon, the copies b2 -> a2 the other
    int Split(int a, int b)
    {
        int a2 = NewNode(xs[a], ys[a], vertex[a]), b2 = NewNode(xs[b], ys[b], vertex[b]);
        int an = next[a], bp = prev[b];
        next[a] = b; prev[b] = a;
        next[a2] = an; prev[an] = a2;
        next[b2] = a2; prev[a2] = b2;
        next[bp] = b2; prev[b2] = bp;
        return b2;
    }

    int Leftmost(int start)
    {
        int p = start, left = start;
        do
        {
            if (xs[p] < xs[left] || (xs[p] == xs[left] && ys[p] < ys[left])) left = p;
            p = next[p];
        } while (p != start);
        return left;
    }

    int EliminateHoles(int outline)
    {
        // left to right, so each bridge sees only the outline and holes already joined
        var queue = holes.AsSpan(0, holeCount);
        for (int i = 1; i < queue.Length; i++)
        {
            int h = queue[i], j = i - 1;
            while (j >= 0 && (xs[queue[j]] > xs[h] || (xs[queue[j]] == xs[h] && ys[queue[j]] > ys[h]))) { queue[j + 1] = queue[j]; j--; }
            queue[j + 1] = h;
        }
        foreach (int hole in queue)
        {
            int bridge = FindHoleBridge(hole, outline);
            if (bridge < 0) { incomplete = true; continue; }
            int reverse = Split(bridge, hole);
            Filter(reverse, next[reverse]);
            outline = Filter(bridge, next[bridge]);
        }
        return outline;
    }

    int FindHoleBridge(int hole, int outline)
    {
        int p = outline;
        double hx = xs[hole], hy = ys[hole], qx = double.NegativeInfinity;
        int m = -1;
        if (Same(hole, p)) return p;
        // the nearest outline edge left of the hole's leftmost point, along a ray to the left
        do
        {
            int q = next[p];
            if (Same(hole, q)) return q;
            if (hy <= ys[p] && hy >= ys[q] && ys[q] != ys[p])
            {
                double x = xs[p] + (hy - ys[p]) * (xs[q] - xs[p]) / (ys[q] - ys[p]);
                if (x <= hx && x > qx)
                {
                    qx = x;
                    m = xs[p] < xs[q] ? p : q;
                    if (x == hx) return m;
                }
            }
            p = q;
        } while (p != outline);
        if (m < 0) return -1;

        // a reflex vertex inside the triangle (hole, hit, m) would block the bridge: take the one at the smallest angle
        int stop = m;
        double mx = xs[m], my = ys[m], tanMin = double.PositiveInfinity;
        p = m;
        do
        {
            if (hx >= xs[p] && xs[p] >= mx && hx != xs[p] &&
                InTriangle(hy < my ? hx : qx, hy, mx, my, hy < my ? qx : hx, hy, xs[p], ys[p]))
            {
                double tan = Math.Abs(hy - ys[p]) / (hx - xs[p]);
                if (LocallyInside(p, hole) && (tan < tanMin || (tan == tanMin && (xs[p] > xs[m] || (xs[p] == xs[m] && SectorContainsSector(m, p))))))
                {
                    m = p;
                    tanMin = tan;
                }
            }
            p = next[p];
        } while (p != stop);
        return m;
    }

    bool SectorContainsSector(int m, int p) => Area(prev[m], m, prev[p]) < 0 && Area(next[p], m, next[m]) < 0;
}
