using Oreblade.Platform.Core;

namespace Oreblade.Platform.UI;

/// <summary>
/// Two flat layers over one another drawn as one in the rows where both are solid from edge to
/// edge: the <c>under</c> command and the one after it cover the same columns there, so those
/// rows get one blend of <see cref="combined"/> instead of two. Rows are screen pixels, y up.
/// </summary>
public readonly record struct UiJoinedLayers(int under, int rowFrom, int rowTo, Rgba combined);

/// <summary>
/// What of a frame's interface must really be blended. Full-screen layers cost a whole screen of
/// pixels each, which a renderer without a graphics card feels: everything under an opaque
/// full-screen layer (the 3D scene too) is skipped, full-screen tints lying straight on the scene
/// can be blended into the scene's picture before it is scaled up, and two flat layers that lie
/// over one another are joined where both are solid.
/// </summary>
public sealed class UiLayerPlan
{
    /// <summary>Joining costs five draw calls (the scissored parts): worth it for a panel, not for a card or a button.</summary>
    public const float MinJoinedShare = 0.15f;

    readonly List<UiJoinedLayers> joined = new(4);

    /// <summary>The first command drawn: all before it lie under an opaque full-screen layer.</summary>
    public int firstDrawn { get; private set; }
    /// <summary>An opaque full-screen layer hides the 3D scene.</summary>
    public bool sceneCovered { get; private set; }
    /// <summary>How many commands from <see cref="firstDrawn"/> on are full-screen flat tints lying straight on the scene.</summary>
    public int sceneTints { get; private set; }
    /// <summary>How many commands at the end are full-screen flat tints over everything (a fade while it is translucent).</summary>
    public int topTints { get; private set; }
    /// <summary>The one colour the <see cref="topTints"/> make together (see <see cref="Over"/>).</summary>
    public Rgba topTint { get; private set; }
    /// <summary>Pairs of layers joined where both are solid, by the under command's index, in order.</summary>
    public IReadOnlyList<UiJoinedLayers> joinedLayers => joined;

    /// <param name="foldTopTints">Whether the renderer can fold tints over everything into the layers under them (see <see cref="topTints"/>); otherwise they are drawn as they are.</param>
    public void Plan(UiDrawList list, int screenWidth, int screenHeight, bool foldTopTints = false)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cmds = list.commands;
        firstDrawn = 0;
        sceneCovered = false;
        sceneTints = 0;
        joined.Clear();
        for (int i = cmds.Count - 1; i >= 0; i--)
        {
            var c = cmds[i];
            if (IsFlat(c) && c.color.a >= 1f && c.cornerRadius <= 0f && Covers(c, screenWidth, screenHeight))
            {
                firstDrawn = i;
                sceneCovered = true;
                break;
            }
        }
        if (!sceneCovered)
            while (sceneTints < cmds.Count && IsFlat(cmds[sceneTints]) && cmds[sceneTints].cornerRadius <= 0f && Covers(cmds[sceneTints], screenWidth, screenHeight))
                sceneTints++;
        topTints = 0;
        topTint = Rgba.clear;
        // trailing tints that are not already the scene's own (all of them, when nothing else is drawn)
        for (int i = cmds.Count - 1; foldTopTints && !sceneCovered && i >= firstDrawn + sceneTints && IsFlat(cmds[i]) && cmds[i].cornerRadius <= 0f && Covers(cmds[i], screenWidth, screenHeight); i--)
        {
            topTint = Over(topTint, cmds[i].color);
            topTints++;
        }
        for (int i = firstDrawn + sceneTints; i + 1 < cmds.Count - topTints; i++)
            if (TryJoin(cmds[i], cmds[i + 1], screenWidth, screenHeight, out int from, out int to, out var combined))
            {
                joined.Add(new UiJoinedLayers(i, from, to, combined));
                i++;   // the upper layer is taken; it joins nothing else
            }
    }

    /// <summary>A flat colour rectangle, upright and whole, that shows.</summary>
    static bool IsFlat(in UiDrawCommand c) =>
        c.kind == UiDrawKind.Image && c.sprite is null && c.color.a > 0f && MathF.Abs(c.rotation) < 0.01f
        && (c.fill == ImageFill.Simple || c.fillAmount >= 1f) && c.width > 0f && c.height > 0f;

    static bool Covers(in UiDrawCommand c, int w, int h) =>
        c.x <= 0f && c.y <= 0f && c.x + c.width >= w && c.y + c.height >= h;

    static bool TryJoin(in UiDrawCommand under, in UiDrawCommand over, int screenWidth, int screenHeight, out int from, out int to, out Rgba combined)
    {
        from = to = 0;
        combined = default;
        if (!IsFlat(under) || !IsFlat(over)) return false;
        // the same columns: the joined rows must look the same at their side edges
        if (MathF.Abs(under.x - over.x) > 0.01f || MathF.Abs(under.width - over.width) > 0.01f) return false;
        // rows where each is solid across its whole width (inside the rounded corners' reach) and on screen
        from = (int)MathF.Ceiling(MathF.Max(MathF.Max(under.y + Radius(under), over.y + Radius(over)), 0f));
        to = (int)MathF.Floor(MathF.Min(MathF.Min(under.y + under.height - Radius(under), over.y + over.height - Radius(over)), screenHeight));
        if ((to - from) * over.width < MinJoinedShare * screenWidth * screenHeight) return false;
        combined = Over(over.color, under.color);
        return true;
    }

    /// <summary>The corner radius as drawn: never more than half the shorter side.</summary>
    static float Radius(in UiDrawCommand c) => c.cornerRadius <= 0f ? 0f : MathF.Min(c.cornerRadius, MathF.Min(c.width, c.height) * 0.5f);

    /// <summary>One colour that, blended once, gives what blending <paramref name="under"/> and then <paramref name="top"/> gives.</summary>
    public static Rgba Over(Rgba top, Rgba under)
    {
        float a = 1f - (1f - top.a) * (1f - under.a);
        if (a <= 0f) return Rgba.clear;
        float k = (1f - top.a) * under.a;
        return new Rgba((top.a * top.r + k * under.r) / a, (top.a * top.g + k * under.g) / a, (top.a * top.b + k * under.b) / a, a);
    }
}
