using Oreblade.Content.Audio;
using Oreblade.Content.Levels;
using Oreblade.Content.Meshes;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using static Oreblade.Content.Templates.VisualKit;

namespace Oreblade.Content.Templates.Obstacles;

/// <summary>
/// A treasure box: a wooden chest with gold bands built of loose planks that burst apart on the
/// last hit, leaving a heap of gold coins that shrinks away; its hit count floats above it.
/// </summary>
public static class ChestTemplate
{
    /// <summary>Coins a box pays when it bursts.</summary>
    public const float Income = 30f;

    static readonly Material Wood = Lit(Palette.Wood, "chest wood").Freeze();
    static readonly Material WoodDark = Lit("#6F4521", "chest wood dark").Freeze();
    static readonly Material Trim = Lit(Palette.Trim, "chest trim").Freeze();
    static readonly Material CoinGold = Glowing(Palette.Coin, 0.12f, "chest coins").Freeze();
    static readonly Material CoinDark = Lit("#D99A00", "chest coins dark").Freeze();
    static readonly Mesh Coin = ProceduralMeshes.Cylinder(0.5f, 1f, 12, "coin").Freeze();

    static Material Glowing(Rgba colour, float glow, string name)
    {
        var m = Lit(colour, name);
        m.SetColor("_EmissionColor", colour.WithAlpha(glow));
        return m;
    }

    public static readonly EngineLocal<BrokenStoneUnit> Planks = new(BuildPlanks);

    public static TreasureBoxObj Build(SceneObject root, RampObject ro)
    {
        ro.hasShield = true;
        ro.shieldHealth = PlaceableFacts.HitsToBreak(Placeable.TreasureBox);
        var box = root.AddComponent<TreasureBoxObj>();
        box.rampObject = ro;
        box.income = Income;

        var visual = Empty(root, "Chest", Vec3.Zero);
        var breaking = visual.AddComponent<BrokenStoneVisualManage>();
        breaking.brokenStoneUnits = [Planks.Value];
        breaking.doNotRandomize = true;
        breaking.stoneHitParticle = ObstacleEffects.Chips(root, new Vec3(0f, 0.5f, -0.45f), 0.8f);
        breaking.brokenStoneParticle = ObstacleEffects.GoldBurst(root, new Vec3(0f, 0.55f, 0f));
        box.brokenStoneVisualManage = breaking;

        // the lock on the front: the first thing to go
        var closed = Empty(root, "Lock", Vec3.Zero);
        Part(closed, "Plate", SoftCube, Trim, new Vec3(0f, 0.6f, -0.48f), new Vec3(0.22f, 0.26f, 0.05f));
        Part(closed, "Keyhole", SoftCube, WoodDark, new Vec3(0f, 0.58f, -0.51f), new Vec3(0.06f, 0.1f, 0.02f));
        box.BoxAnimVisual = closed;

        // what the burst reveals: a heap of coins
        var heap = Empty(root, "CoinHeap", Vec3.Zero);
        for (int i = 0; i < 14; i++)
        {
            // a mound: a wide bottom ring, a narrower one, and a few on top, tilted every which way
            int ring = i < 7 ? 0 : i < 12 ? 1 : 2;
            float a = i * 2.39f, r = ring == 0 ? 0.26f : ring == 1 ? 0.14f : 0.05f;
            Part(heap, "Coin" + i, Coin, i % 3 == 1 ? CoinDark : CoinGold, new Vec3(MathF.Cos(a) * r, 0.05f + ring * 0.09f, MathF.Sin(a) * r),
                new Vec3(0.26f, 0.04f, 0.26f), new Vec3(25f * MathF.Sin(a * 3f), a * 40f, 25f * MathF.Cos(a * 2f)));
        }
        box.openedVisual = heap;

        var label = Empty(root, "Label", new Vec3(0f, 1.45f, 0f));
        var text = label.AddComponent<WorldText>();
        text.fontSize = 0.8f;
        text.color = Palette.Text;
        text.faceCamera = true;
        text.text = "0";
        // the count ends at the middle and "/N" (the hits that open it) starts there
        text.alignment = Oreblade.Platform.UI.TextAlign.Right;
        var of = label.AddComponent<WorldText>();
        of.fontSize = text.fontSize * 0.8f;
        of.color = text.color;
        of.faceCamera = true;
        of.alignment = Oreblade.Platform.UI.TextAlign.Left;
        box.textMesh = text;
        box.shieldOfMesh = of;
        box.canvasBox = label;

        var audio = root.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        box.audioSource = audio;
        box.openSound = ObstacleSounds.BoxOpen();
        Box(root, new Vec3(1f, 0.95f, 1f), new Vec3(0f, 0.47f, 0f));
        return box;
    }

    /// <summary>
    /// The chest as loose parts: floor, four walls, a trim, the lid and its gold bands. Its footprint
    /// is square, so it looks right whichever quarter turn the burst visual gives it.
    /// </summary>
    static BrokenStoneUnit BuildPlanks()
    {
        var root = SceneObject.CreateTemplate("ChestPlanks");
        var unit = root.AddComponent<BrokenStoneUnit>();
        Part(root, "Floor", SoftCube, WoodDark, new Vec3(0f, 0.05f, 0f), new Vec3(0.9f, 0.1f, 0.9f));
        Part(root, "Front", SoftCube, Wood, new Vec3(0f, 0.34f, -0.42f), new Vec3(0.94f, 0.52f, 0.09f));
        Part(root, "Back", SoftCube, Wood, new Vec3(0f, 0.34f, 0.42f), new Vec3(0.94f, 0.52f, 0.09f));
        Part(root, "Left", SoftCube, WoodDark, new Vec3(-0.42f, 0.34f, 0f), new Vec3(0.09f, 0.52f, 0.78f));
        Part(root, "Right", SoftCube, WoodDark, new Vec3(0.42f, 0.34f, 0f), new Vec3(0.09f, 0.52f, 0.78f));
        Part(root, "Trim", SoftCube, Trim, new Vec3(0f, 0.61f, 0f), new Vec3(0.98f, 0.06f, 0.98f));
        Part(root, "Lid", SoftCube, Wood, new Vec3(0f, 0.76f, 0f), new Vec3(0.94f, 0.26f, 0.94f));
        Part(root, "BandLeft", SoftCube, Trim, new Vec3(-0.25f, 0.5f, 0f), new Vec3(0.1f, 0.62f, 0.99f));
        Part(root, "BandRight", SoftCube, Trim, new Vec3(0.25f, 0.5f, 0f), new Vec3(0.1f, 0.62f, 0.99f));
        return unit;
    }
}
