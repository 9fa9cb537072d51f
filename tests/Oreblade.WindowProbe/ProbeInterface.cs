/*
 * Writes a fixed interface straight into a draw list, with no canvas, scene objects or components.
 * Add works out one scale from the screen size, multiplies its layout numbers by it and appends
 * image and text commands, mostly through Rect and Label. Coordinates start at the bottom left,
 * and x and y name a box's lower left corner. Commands are added from back to front, so a backing
 * must come before what lies on it. Nothing is cleared here; the caller supplies the list.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.UI;

namespace Oreblade.WindowProbe;

/// <summary>A hand-laid interface in the game's style: level label, coin counter, a start panel, fills.</summary>
internal static class ProbeInterface
{
    static readonly Rgba Text = Rgba.Hex("#2D3436");
    static readonly Rgba Panel = Rgba.white.WithAlpha(0.92f);
    static readonly Rgba Buy = Rgba.Hex("#2ECC71");
    static readonly Rgba BuyEdge = Rgba.Hex("#23A35A");

    public static void Add(Engine engine, int w, int h, UiDrawList list)
    {
        // The smaller ratio wins, so the layout keeps its proportions: 540 x 960 gives 0.5, and
        // 1080 x 1080 gives 0.5625 from the height.
        float k = Math.Min(w / 1080f, h / 1920f);    // reference 1080 x 1920
        float t = engine.time.time;

        // The box spans from 190 to 80 scaled units below the top edge.
        Label(list, "LEVEL 1", 0, h - 190 * k, w, 110 * k, 64 * k, Text, TextAlign.Center);
        // coin counter at the top right
        Rect(list, w - 330 * k, h - 150 * k, 300 * k, 100 * k, Panel, 50 * k);
        // A radius of half the side turns the square into a circle.
        Rect(list, w - 315 * k, h - 135 * k, 70 * k, 70 * k, Rgba.Hex("#FFD700"), 35 * k);
        Label(list, "1,250", w - 235 * k, h - 150 * k, 190 * k, 100 * k, 56 * k, Text, TextAlign.Right);

        // start panel
        float px = 120 * k, py = 420 * k, pw = w - 240 * k, ph = 520 * k;
        // Margins of 120 scaled units on both sides leave a panel 840 wide at the reference size,
        // reaching from 420 up to 940.
        Rect(list, px, py, pw, ph, Panel, 28 * k);
        Label(list, "Swipe to steer,\nthrow at the stones!", px, py + ph - 230 * k, pw, 200 * k, 44 * k, Text, TextAlign.Center);
        // The edge runs from 50 to 220 above the panel's bottom and the face from 62 to 220, so
        // the tops meet and a 12 unit strip of darker green shows below.
        Rect(list, px + 80 * k, py + 50 * k, pw - 160 * k, 170 * k, BuyEdge, 28 * k);
        Rect(list, px + 80 * k, py + 62 * k, pw - 160 * k, 158 * k, Buy, 28 * k);
        Label(list, "TAP TO START", px + 80 * k, py + 62 * k, pw - 160 * k, 158 * k, 60 * k, Rgba.white, TextAlign.Center);

        // hand bar (horizontal fill), a cooldown pie (radial fill) and a small vertical gauge
        Rect(list, 140 * k, 250 * k, w - 280 * k, 56 * k, Rgba.Hex("#B2BEC3"), 28 * k);
        // Built by hand because Rect sets no fill. At the reference size 0.6 of 800 shows 480
        // units.
        list.Add(new UiDrawCommand { kind = UiDrawKind.Image, x = 140 * k, y = 250 * k, width = w - 280 * k, height = 56 * k, color = Rgba.Hex("#FF6FB5"), cornerRadius = 28 * k, fill = ImageFill.Horizontal, fillAmount = 0.6f });
        Label(list, "LEVEL - 3", 140 * k, 150 * k, 400 * k, 80 * k, 36 * k, Text, TextAlign.Left);
        list.Add(new UiDrawCommand { kind = UiDrawKind.Image, x = w - 230 * k, y = 120 * k, width = 120 * k, height = 120 * k, color = Rgba.Hex("#F5B700"), fill = ImageFill.Radial, fillAmount = 0.7f });
        list.Add(new UiDrawCommand { kind = UiDrawKind.Image, x = 40 * k, y = 700 * k, width = 36 * k, height = 300 * k, color = Rgba.Hex("#3D8BFD"), fill = ImageFill.Vertical, fillAmount = 0.5f + 0.5f * MathF.Sin(t) * 0f });
        Label(list, "$ 120", w - 560 * k, 150 * k, 300 * k, 80 * k, 40 * k, Text, TextAlign.Right);
    }

    static void Rect(UiDrawList list, float x, float y, float w, float h, Rgba c, float radius) =>
        list.Add(new UiDrawCommand { kind = UiDrawKind.Image, x = x, y = y, width = w, height = h, color = c, cornerRadius = radius });

    static void Label(UiDrawList list, string text, float x, float y, float w, float h, float size, Rgba c, TextAlign align) =>
        list.Add(new UiDrawCommand { kind = UiDrawKind.Text, x = x, y = y, width = w, height = h, color = c, text = text, fontSize = size, align = align });
}
