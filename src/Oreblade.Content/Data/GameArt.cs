using Oreblade.Content.Data.Art;
using Oreblade.Platform.Rendering;
using static Oreblade.Game.Economy.UpgradeManager;

namespace Oreblade.Content.Data;

/// <summary>
/// The screens' pictures (hands, icons, the cards' tools and swords, coin, finger, arrow), made once
/// and shared by every scene after that. Drawing them all takes most of a second, so the sprites and
/// their sizes exist at once and the pixels come later: in the window each picture is made on one of
/// two worker threads (or read from the art cache) while the game starts, and the upload that first
/// shows one waits only for the pictures queued up to it; with no window nothing reads them, so they
/// are made only if something does. They never change once made, so one set serves every engine.
/// </summary>
public sealed class GameArt
{
    static ArtCache? startCache;
    static string? startNote;
    static bool startNow;
    static readonly Lazy<GameArt> current = new(() => new GameArt(startCache, startNote, startNow), LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameArt Current => current.Value;

    /// <summary>
    /// Sets how the pictures are made: read from and kept in <paramref name="cache"/> (null: always
    /// drawn, <paramref name="noCacheNote"/> says why); with <paramref name="now"/> every picture starts
    /// at once on a worker thread, else each is made when first read. The program calls this first
    /// thing, so the window's pictures are made while it opens; once the art exists, later calls change nothing.
    /// </summary>
    public static GameArt Start(ArtCache? cache, bool now, string? noCacheNote = null)
    {
        if (!current.IsValueCreated)
        {
            startCache = cache;
            startNote = cache is null ? noCacheNote : null;
            startNow = now;
        }
        return current.Value;
    }

    /// <summary>What went wrong with the art cache, once per process; null when nothing did or it was told.</summary>
    public static string? TakeCacheTrouble()
    {
        if (!current.IsValueCreated) return null;
        var art = current.Value;
        var note = Interlocked.Exchange(ref art.note, null);
        return note ?? art.cache?.TakeTrouble();
    }

    readonly ArtCache? cache;
    string? note;

    // two worker threads (one on a two-core machine), taking the pictures in the order listed: the first
    // screen's come first, and the game's own start-up (the window, the first scene) keeps the other
    // cores; more threads made the first picture later, not sooner (measured: 2 → 233 ms, 15 → 318 ms)
    static readonly TaskScheduler Workers =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Clamp(Environment.ProcessorCount - 1, 1, 2)).ConcurrentScheduler;

    // first what the first screen shows, the hands (the largest) last
    public readonly Sprite coin, finger, arrow;
    public readonly Sprite[] upgradeIcons;
    /// <summary>The picture and outline of each hand, in unlock order.</summary>
    public readonly (Sprite picture, Sprite outline)[] hands;
    /// <summary>The upgrade cards' pictures of the tools and the swords.</summary>
    public readonly Sprite[] tools, blades;

    readonly bool now;

    GameArt(ArtCache? cache, string? note, bool now)
    {
        this.cache = cache;
        this.note = note;
        this.now = now;
        coin = Later("Coin", InterfaceArt.CoinSide, InterfaceArt.CoinSide, InterfaceArt.Coin);
        finger = Later("Finger", InterfaceArt.FingerWidth, InterfaceArt.FingerHeight, InterfaceArt.Finger);
        arrow = Later("Arrow", InterfaceArt.ArrowWidth, InterfaceArt.ArrowHeight, InterfaceArt.Arrow);
        // indexed by the upgrade kind (entry 0 belongs to None)
        upgradeIcons = Enum.GetValues<UpgradeTypesEnum>()
            .Select(t => Later("Icon_" + t, UpgradeIcons.Size, UpgradeIcons.Size, () => UpgradeIcons.Icon(t))).ToArray();
        tools = Enumerable.Range(0, WeaponPictures.ToolCount)
            .Select(i => Later(WeaponPictures.ToolName(i), WeaponPictures.Size, WeaponPictures.Size, () => WeaponPictures.DrawTool(i))).ToArray();
        blades = Enumerable.Range(0, WeaponPictures.BladeCount)
            .Select(i => Later(WeaponPictures.BladeName(i), WeaponPictures.Size, WeaponPictures.Size, () => WeaponPictures.DrawBlade(i))).ToArray();
        hands = Enum.GetValues<HandPictures.Look>()
            .Select(l => (Later($"Hand_{l}", HandShape.Width, HandShape.Height, () => HandPictures.Picture(l)),
                          Later($"HandOutline_{l}", HandShape.Width, HandShape.Height, () => HandPictures.Outline(l))))
            .ToArray();
    }

    Sprite Later(string name, int width, int height, Func<Sprite> draw)
    {
        Func<byte[]> make = cache is null ? () => draw().texture.pixels : () => cache.Get(name, width, height, () => draw().texture.pixels);
        if (now)
        {
            var made = Task.Factory.StartNew(make, CancellationToken.None, TaskCreationOptions.None, Workers);
            make = () => made.GetAwaiter().GetResult();
        }
        // one picture for every engine in the process: frozen, so none can draw over another's
        return new Sprite(new Texture(width, height, name, make) { wrap = TextureWrap.Clamp, filter = TextureFilter.Bilinear }.Freeze(), name);
    }
}
