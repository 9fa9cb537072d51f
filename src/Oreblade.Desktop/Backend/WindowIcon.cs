using Oreblade.Content;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Oreblade.Desktop.Backend;

/// <summary>The window's icon, drawn here: a steel blade with a gold guard on a sky tile.</summary>
internal static class WindowIcon
{
    const int Size = 64;

    public static void Apply()
    {
        var img = Draw();
        SetWindowIcon(img);
        UnloadImage(img);
    }

    public static Image Draw()
    {
        var img = GenImageColor(Size, Size, Color.Blank);
        var sky = Palette.SkyTop.ToColor();
        ImageDrawRectangle(ref img, 4, 4, Size - 8, Size - 8, sky);
        ImageDrawCircle(ref img, Size / 2, Size / 2 + 6, 22, Palette.SkyHorizon.ToColor());
        // the blade from the lower left to the upper right, as a run of round stamps
        var steel = Palette.Steel.ToColor();
        for (int i = 0; i <= 30; i++) ImageDrawCircle(ref img, 20 + i, 44 - i, i > 26 ? 2 : 4, steel);
        for (int i = 0; i <= 26; i++) ImageDrawPixel(ref img, 21 + i, 41 - i, Color.White);
        // guard and grip
        var gold = Palette.Gold.ToColor();
        for (int i = -7; i <= 7; i++) ImageDrawCircle(ref img, 20 + i, 44 + i, 2, gold);
        for (int i = 0; i <= 8; i++) ImageDrawCircle(ref img, 18 - i, 46 + i, 2, Palette.Wood.ToColor());
        ImageDrawCircle(ref img, 9, 55, 3, gold);
        return img;
    }
}
