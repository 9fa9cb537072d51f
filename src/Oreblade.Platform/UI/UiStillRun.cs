namespace Oreblade.Platform.UI;

/// <summary>
/// Finds the part of the interface that stands still: the longest run of commands that are the same
/// as in the last frame (place, size, colour, picture and its version, text), layered over a good
/// share of the screen. A renderer can draw such a run once into a picture of its own and lay that
/// picture over each later frame in one blend, where drawing the run costs a blend for each of its
/// layers (a start screen's cards: shadow, face, band, picture, button, text). The run is the same
/// picture as long as <see cref="reusable"/> holds; it is cut so it never splits two joined layers.
/// </summary>
public sealed class UiStillRun
{
    /// <summary>A run's layers must add up to this share of the screen's pixels to be worth a picture of their own.</summary>
    public const float MinShare = 0.25f;
    /// <summary>Frames a run must stand still before it gets its picture: a panel that moves every few frames (coins counting up) would be drawn twice as often.</summary>
    public const int StillFrames = 30;

    readonly List<UiDrawCommand> last = new(256);
    readonly List<int> lastVersions = new(256);
    readonly List<int> versions = new(256);
    int cachedFrom, cachedTo;
    bool cachedValid;
    int seenFrom, seenTo, seenFrames;
    int lastWidth, lastHeight;

    /// <summary>The still run of this frame, [<see cref="from"/>, <see cref="to"/>); empty when there is none worth it.</summary>
    public int from { get; private set; }
    public int to { get; private set; }
    public bool found => to > from;
    /// <summary>The run is the one drawn into the picture before and nothing in it changed since: the picture can be laid over as it is.</summary>
    public bool reusable { get; private set; }

    /// <summary>Plans this frame over commands [<paramref name="first"/>, <paramref name="end"/>); <paramref name="plan"/>'s joined layers are kept whole.</summary>
    public void Plan(UiDrawList list, int first, int end, UiLayerPlan plan, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(plan);
        var cmds = list.commands;
        versions.Clear();
        foreach (var c in cmds) versions.Add(c.sprite?.texture.version ?? 0);
        bool sameScreen = screenWidth == lastWidth && screenHeight == lastHeight;
        // what was drawn into the picture stays valid only while every one of its commands stays put
        if (cachedValid && (!sameScreen || cachedTo > cmds.Count)) cachedValid = false;
        for (int i = cachedFrom; cachedValid && i < cachedTo; i++) cachedValid = Unchanged(cmds, i);

        from = to = 0;
        double best = 0, need = MinShare * (double)screenWidth * screenHeight;
        if (sameScreen)
        {
            int start = Math.Max(0, first), stop = Math.Min(end, cmds.Count);
            while (start < stop)
            {
                if (!Unchanged(cmds, start) || SplitsJoin(plan, start)) { start++; continue; }
                int stillEnd = start;
                double area = 0;
                while (stillEnd < stop && Unchanged(cmds, stillEnd)) area += Area(cmds[stillEnd++], screenWidth, screenHeight);
                // a joined pair whose upper layer falls outside is left out whole
                while (stillEnd > start && SplitsJoin(plan, stillEnd)) area -= Area(cmds[--stillEnd], screenWidth, screenHeight);
                if (stillEnd > start && area >= need && area > best) { best = area; from = start; to = stillEnd; }
                start = Math.Max(stillEnd, start + 1);
            }
        }
        // a run must have stood still for a while before it is worth drawing into the picture
        if (found && from == seenFrom && to == seenTo) seenFrames++;
        else { seenFrom = from; seenTo = to; seenFrames = found ? 1 : 0; }
        reusable = found && cachedValid && from == cachedFrom && to == cachedTo;
        if (!reusable && seenFrames < StillFrames) from = to = 0;

        last.Clear();
        last.AddRange(cmds);
        lastVersions.Clear();
        lastVersions.AddRange(versions);
        lastWidth = screenWidth;
        lastHeight = screenHeight;
    }

    /// <summary>The renderer drew this frame's run into its picture.</summary>
    public void Drawn()
    {
        cachedFrom = from;
        cachedTo = to;
        cachedValid = found;
        reusable = found;
    }

    /// <summary>Forgets the picture (it was lost, or the renderer stopped using it).</summary>
    public void Forget() => cachedValid = reusable = false;

    bool Unchanged(List<UiDrawCommand> cmds, int i) =>
        i < last.Count && versions[i] == lastVersions[i] && Same(cmds[i], last[i]);

    // a boundary at i falls between the two layers of a joined pair
    static bool SplitsJoin(UiLayerPlan plan, int i)
    {
        foreach (var j in plan.joinedLayers) if (j.under + 1 == i) return true;
        return false;
    }

    static double Area(in UiDrawCommand c, int w, int h)
    {
        double cw = Math.Clamp(c.x + c.width, 0, w) - Math.Clamp(c.x, 0, w);
        double ch = Math.Clamp(c.y + c.height, 0, h) - Math.Clamp(c.y, 0, h);
        return c.kind == UiDrawKind.Text || c.color.a <= 0f ? 0 : Math.Max(0, cw) * Math.Max(0, ch);
    }

    /// <summary>Whether two commands draw the same pixels (the picture's own version is compared apart).</summary>
    public static bool Same(in UiDrawCommand a, in UiDrawCommand b) =>
        a.kind == b.kind && a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height && a.rotation == b.rotation
        && a.color == b.color && ReferenceEquals(a.sprite, b.sprite) && a.cornerRadius == b.cornerRadius && a.fill == b.fill
        && a.fillAmount == b.fillAmount && a.fillFromEnd == b.fillFromEnd && a.radialStart == b.radialStart
        && string.Equals(a.text, b.text, StringComparison.Ordinal) && a.fontSize == b.fontSize && a.align == b.align
        && a.valign == b.valign && a.lineHeight == b.lineHeight;
}
