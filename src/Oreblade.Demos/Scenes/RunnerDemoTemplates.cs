/*
 * Makes the templates for what stands on the runner's collection ramp, and the labels that float
 * over them. Each builder takes the same path: Root gives a tagged object with a collider and a
 * RampObject, the builder sets its health or limits, and a listener component is handed the
 * RampObject and the visible parts it needs. DemoLabels.Attach supplies the listener's text and,
 * for all but the glass, a fill bar. RunnerDemo reads the templates through their Value when it
 * lists the ramp's objects.
 */
using Oreblade.Content.Textures;
using Oreblade.Demos.Components;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;
using static Oreblade.Content.Templates.VisualKit;

using Palette = Oreblade.Content.Palette;

using Screens = Oreblade.Content.Screens;

namespace Oreblade.Demos.Scenes;

/// <summary>The runner demo's objects: a water glass, a locked gate, a treasure box and the two older gates, all on layer 18.</summary>
public static class RunnerDemoTemplates
{
    public const int ObjectLayer = 18;
    /// <summary>
    /// Kept apart from ObjectLayer so that a ray mask can tell the wall from the ramp's objects.
    /// </summary>
    public const int PaintLayer = 19;

    public static readonly EngineLocal<RampObject> Glass = new(BuildGlass);
    public static readonly EngineLocal<RampObject> Gate = new(BuildGate);
    public static readonly EngineLocal<RampObject> Box = new(BuildBox);
    public static readonly EngineLocal<RampObject> RangeGate = new(() => BuildOlderGate<Ramp_Range_Gate_Behaviour>("RangeGate", Palette.Range));
    public static readonly EngineLocal<RampObject> SpeedGate = new(() => BuildOlderGate<Ramp_Speed_Gate_Behaviour>("SpeedGate", Palette.Firerate));

    /// <summary>
    /// One frozen texture for the whole process, shared by the shields of the gate and the treasure
    /// box.
    /// </summary>
    static readonly Lazy<Texture> IceTexture = new(() =>
        ProceduralTextures.Stripes(32, 32, 4, Rgba.Hex("#E8F7FF"), Rgba.Hex("#A7E3FF"), vertical: false, name: "ice").Freeze());

    /// <summary>
    /// The collider, tag and layer all sit on the root, not on the drawn parts, so a ray hit leads
    /// straight to the object that has the RampObject. Callers pass a centre y of half the
    /// collider's height, such as 0.7 for 1.4, so its base rests at the root's origin.
    /// </summary>
    static RampObject Root(string name, string tag, Vec3 colliderSize, Vec3 colliderCenter)
    {
        var root = SceneObject.CreateTemplate(name);
        root.tag = tag;
        root.layer = ObjectLayer;
        // This calls VisualKit's Box method and not the field above: in a call, C# passes over
        // members that can't be invoked.
        Box(root, colliderSize, colliderCenter);
        return root.AddComponent<RampObject>();
    }

    /// <summary>
    /// Returns the pane's renderer because the listeners hold that, not the object. The 0.75 alpha
    /// lets what is behind the pane show through.
    /// </summary>
    static MeshRenderer Shield(SceneObject parent, Vec3 at, Vec3 size)
    {
        var pane = Part(parent, "Shield", SoftCube, Lit(Palette.Ice.WithAlpha(0.75f), "shield"), at, size);
        return pane.GetComponent<MeshRenderer>()!;
    }

    static RampObject BuildGlass()
    {
        var r = Root("DemoGlass", Demo_Player_Controller.WaterJarTag, new Vec3(0.9f, 1.4f, 0.9f), new Vec3(0f, 0.7f, 0f));
        r.hasLimit = true;
        r.min = 0;
        r.max = 10;
        var listener = r.sceneObject.AddComponent<Demo_Ramp_Glass>();
        listener.rampObject = r;
        Part(r.sceneObject, "Glass", Pillar, Lit(Rgba.white.WithAlpha(0.35f), "glass"), new Vec3(0f, 0.7f, 0f), new Vec3(0.8f, 1.4f, 0.8f));
        // Water is a pivot at the liquid's base: the body is 1.3 high with its centre 0.65 above
        // it. Scaling the pivot in y therefore moves the surface while the bottom stays put; at
        // full scale the top is at 1.35, just inside the 1.4 glass.
        var water = Empty(r.sceneObject, "Water", new Vec3(0f, 0.05f, 0f));
        Part(water, "WaterBody", Pillar, Lit(Rgba.Hex("#2E86DE", 0.85f), "water"), new Vec3(0f, 0.65f, 0f), new Vec3(0.7f, 1.3f, 0.7f));
        listener.waterVFX = water.transform;
        // No bar is made for the glass, so the out value is null and is dropped.
        listener.textMesh = DemoLabels.Attach(r.sceneObject, 1.75f, out _, withFill: false);
        return r;
    }

    static RampObject BuildGate()
    {
        var r = Root("DemoGate", Demo_Player_Controller.GateTag, new Vec3(2.2f, 2.2f, 0.4f), new Vec3(0f, 1.1f, 0f));
        r.hasShield = true;
        r.shieldHealth = 6;
        r.objectHealth = 2;
        var listener = r.sceneObject.AddComponent<Demo_Ramp_Gate>();
        listener.rampObject = r;
        var frame = Lit(Palette.Range, "gate frame");
        Part(r.sceneObject, "PostL", SoftCube, frame, new Vec3(-1.05f, 1.1f, 0f), new Vec3(0.22f, 2.2f, 0.3f));
        Part(r.sceneObject, "PostR", SoftCube, frame, new Vec3(1.05f, 1.1f, 0f), new Vec3(0.22f, 2.2f, 0.3f));
        Part(r.sceneObject, "Top", SoftCube, frame, new Vec3(0f, 2.2f, 0f), new Vec3(2.3f, 0.22f, 0.3f));
        // The posts' inner faces are at x = ±0.94, so a pane 1.9 wide reaches ±0.95 and closes the
        // opening. Widening the gate means changing the posts, top, pane and collider together.
        listener.shieldRenderer = Shield(r.sceneObject, new Vec3(0f, 1.05f, 0f), new Vec3(1.9f, 2f, 0.12f));
        listener.shieldTexture = IceTexture.Value;
        listener.textMesh = DemoLabels.Attach(r.sceneObject, 1.45f, out var fill, withFill: true);
        listener.fillImage = fill;
        return r;
    }

    static RampObject BuildBox()
    {
        var r = Root("DemoTreasure", Demo_Player_Controller.TreasureTag, new Vec3(1.2f, 1.2f, 1.2f), new Vec3(0f, 0.6f, 0f));
        r.hasShield = true;
        // Unlike the gates, the box sets no objectHealth, so RampObject's own default stands.
        r.shieldHealth = 4;
        var listener = r.sceneObject.AddComponent<Demo_Ramp_TreasureBox>();
        listener.rampObject = r;
        Part(r.sceneObject, "Chest", SoftCube, Lit(Palette.Wood, "chest"), new Vec3(0f, 0.4f, 0f), new Vec3(0.9f, 0.7f, 0.7f));
        Part(r.sceneObject, "Lid", SoftCube, Lit(Palette.Trim, "chest trim"), new Vec3(0f, 0.8f, 0f), new Vec3(0.95f, 0.14f, 0.75f));
        // Large enough to wrap the whole chest: it reaches up to 0.55 + 0.575 = 1.125, while the
        // lid's top is at 0.87.
        listener.shieldRenderer = Shield(r.sceneObject, new Vec3(0f, 0.55f, 0f), new Vec3(1.25f, 1.15f, 1.05f));
        listener.shieldTexture = IceTexture.Value;
        listener.textMesh = DemoLabels.Attach(r.sceneObject, 1.55f, out var fill, withFill: true);
        listener.fillImage = fill;
        return r;
    }

    /// <summary>
    /// The range and speed gates differ only in name, colour and listener type. The constraint on T
    /// is what lets this method fill in the listener's shared fields.
    /// </summary>
    static RampObject BuildOlderGate<T>(string name, Rgba colour) where T : OlderGateBehaviour, new()
    {
        var r = Root(name, Demo_Player_Controller.GateTag, new Vec3(2.2f, 2.2f, 0.5f), new Vec3(0f, 1.1f, 0f));
        r.hasShield = true;
        r.shieldHealth = 6;
        r.objectHealth = 1;
        var frame = Lit(colour, name + " frame");
        Part(r.sceneObject, "PostL", SoftCube, frame, new Vec3(-1.05f, 1.1f, 0f), new Vec3(0.22f, 2.2f, 0.3f));
        Part(r.sceneObject, "PostR", SoftCube, frame, new Vec3(1.05f, 1.1f, 0f), new Vec3(0.22f, 2.2f, 0.3f));
        Part(r.sceneObject, "Top", SoftCube, frame, new Vec3(0f, 2.2f, 0f), new Vec3(2.3f, 0.22f, 0.3f));
        // The listener is given this holder, and the blocks hang one level lower under Wall, so
        // the blocks can be handled as one child of the holder.
        var holder = Empty(r.sceneObject, "Walls", Vec3.Zero);
        var wall = Empty(holder, "Wall", Vec3.Zero);
        var stone = Lit(Palette.Stone, "wall block");
        // Blocks of 0.6 set 0.64 apart leave gaps of 0.04. Columns at -0.64, 0 and 0.64 reach x =
        // ±0.94, exactly between the posts, and rows at 0.35, 0.99 and 1.63 end at 1.93, below the
        // top bar.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                Part(wall, $"Block{row}{col}", SoftCube, stone, new Vec3(-0.64f + col * 0.64f, 0.35f + row * 0.64f, 0f), new Vec3(0.6f, 0.6f, 0.3f));
        var listener = r.sceneObject.AddComponent<T>();
        listener.rampObject = r;
        listener.vfxHolder = holder.transform;
        listener.textMesh = DemoLabels.Attach(r.sceneObject, 1.45f, out var fill, withFill: true);
        listener.fillImage = fill;
        return r;
    }
}

/// <summary>A label and an optional fill bar pinned over a demo object.</summary>
static class DemoLabels
{
    /// <summary>
    /// Height is measured up from the owner's origin, so it has to clear the owner's tallest part.
    /// The fill is null when withFill is false.
    /// </summary>
    public static Text Attach(SceneObject owner, float height, out Image? fill, bool withFill)
    {
        var canvasObject = SceneObject.CreateTemplate("Labels", owner);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 1;
        var panelObject = SceneObject.CreateTemplate("Panel", canvasObject);
        var panel = panelObject.AddComponent<RectTransform>().Place(Screens.UiStyle.Center, Vec2.Zero, new Vec2(260f, 150f));
        var pin = canvasObject.AddComponent<WorldPinnedPanel>();
        pin.canvas = canvas;
        pin.panel = panel;
        pin.anchor = owner.transform;
        // The pin takes the owner as its anchor and adds this offset, so the label keeps its
        // height over an object that moves.
        pin.offset = new Vec3(0f, height, 0f);

        var labelObject = SceneObject.CreateTemplate("Label", panelObject);
        // The label covers y from -10 to 70 and the bar from -48 to -22, so they don't overlap and
        // both fit the 150 high panel.
        labelObject.AddComponent<RectTransform>().Place(Screens.UiStyle.Center, new Vec2(0f, 30f), new Vec2(260f, 80f));
        var label = labelObject.AddComponent<Text>();
        label.fontSize = 64f;
        label.color = Rgba.white;
        label.alignment = TextAlign.Center;
        // Set before the early return, since C# demands a value for an out parameter on every way
        // out.
        fill = null;
        if (!withFill) return label;

        var barObject = SceneObject.CreateTemplate("Bar", panelObject);
        barObject.AddComponent<RectTransform>().Place(Screens.UiStyle.Center, new Vec2(0f, -35f), new Vec2(200f, 26f));
        var bar = barObject.AddComponent<Image>();
        bar.color = Rgba.white.WithAlpha(0.9f);
        bar.cornerRadius = 12f;
        var fillObject = SceneObject.CreateTemplate("Fill", barObject);
        // An inset of 4 on each side leaves 192 by 18 inside the 200 by 26 bar, so a rim shows;
        // the radius of 9 is half of 18 and rounds the ends fully.
        fillObject.AddComponent<RectTransform>().Stretch(4f);
        fill = fillObject.AddComponent<Image>();
        fill.color = Palette.Firerate;
        // The Filled type is what makes fillMethod and fillAmount count. The amount starts at 0,
        // so the bar is empty until a listener raises it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.cornerRadius = 9f;
        fill.fillAmount = 0f;
        return label;
    }
}
