using System.Globalization;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Physics;
using Oreblade.Platform.Rendering;

namespace Oreblade.Game.Slicing;

/// <summary>
/// Where cut pieces come from and go back to, one per running engine: the pieces themselves (each
/// with its own mesh, material and whatever colliders it was given), the two group objects of a cut
/// enemy (the upper one with its rigid body) and the arrays of the pieces' meshes. Parked objects are
/// inactive under one object that outlives scene loads. A kind that runs dry makes a new object and
/// says so once. An object is handed out only while it is parked, and parked only while it is out.
/// </summary>
public sealed class CutPiecePool : IArrayLender<Vec3>, IArrayLender<Vec2>, IArrayLender<Rgba>, IArrayLender<int>
{
    const int VertexStep = 16;
    const int IndexStep = 48;
    // a group object holds a cut enemy's pieces and parts: room for the largest enemy's
    const int GroupRoom = 64;
    // names of pieces per source name: a few dozen body parts in all, so the table is kept small
    const int MostPieceNames = 256;
    // pieces up to this many vertices meet a shelf made ready for them; larger ones make its room as they come
    const int PreparedVertices = 8192;

    static readonly EngineLocal<CutPiecePool?> current = new();

    readonly SceneObject root;
    readonly Stack<CutPiece> pieces = new();
    readonly Stack<SceneObject> groups = new();
    readonly Stack<Rigidbody> bodies = new();
    readonly HashSet<SceneObject> parkedGroups = new();
    readonly HashSet<string> toldDry = new(StringComparer.Ordinal);
    readonly KeptTexts<string> pieceNames = new(MostPieceNames, static source => source + " piece", StringComparer.Ordinal);
    internal readonly MeshArrayShelf<Vec3> positions;
    internal readonly MeshArrayShelf<Vec2> uvs;
    internal readonly MeshArrayShelf<Rgba> colours;
    internal readonly MeshArrayShelf<int> indices;

    /// <summary>Pieces made so far, parked or out.</summary>
    public int piecesMade { get; private set; }

    /// <summary>Group objects (with and without a body) made so far, parked or out.</summary>
    public int groupsMade { get; private set; }

    public int parkedPieces => pieces.Count;
    public int parkedGroupCount => groups.Count + bodies.Count;

    CutPiecePool()
    {
        const int perLength = MeshArrayShelf<int>.DefaultMostPerLength;
        const long items = MeshArrayShelf<int>.DefaultMostItems;
        positions = new(VertexStep, perLength, items, this);
        uvs = new(VertexStep, perLength, items, this);
        colours = new(VertexStep, perLength, items, this);
        indices = new(IndexStep, perLength, items, this);
        // the sizes of body parts' pieces, worked out as the pool is made (the first enemy's)
        positions.Prepare(PreparedVertices);
        uvs.Prepare(PreparedVertices);
        colours.Prepare(PreparedVertices);
        indices.Prepare(3 * 2 * PreparedVertices);
        root = SceneObject.Create("Cut piece pool");
        SceneObject.DontDestroyOnLoad(root);
        root.SetActive(false);
    }

    /// <summary>The running engine's pool, made on first use.</summary>
    public static CutPiecePool Instance
    {
        get
        {
            var pool = current.Value;
            if (pool is null || pool.root.isDestroyed) current.Value = pool = new CutPiecePool();
            return pool;
        }
    }

    /// <summary>Makes pieces ahead (where no one waits for them) until <paramref name="count"/> exist in all.</summary>
    public void Reserve(int count)
    {
        while (piecesMade < count) Park(MakePiece());
    }

    /// <summary>
    /// Makes mesh arrays ahead for the two pieces of the largest cut of a part of <paramref name="vertexCount"/>
    /// vertices and <paramref name="indexCount"/> indices (a side holds at most the part and half as much again
    /// along the cut and its cap), as its enemy begins: a piece larger than any cut before would otherwise make
    /// them at its kill. They are taken only where a new array would be made.
    /// </summary>
    public void KeepArraysAheadFor(int vertexCount, int indexCount)
    {
        int length = positions.ClassOf(vertexCount + vertexCount / 2);
        positions.KeepAhead(length, 4);
        uvs.KeepAhead(length, 2);
        colours.KeepAhead(length, 2);
        indices.KeepAhead(indices.ClassOf(indexCount + indexCount / 2), 2);
        indices.KeepAhead(indices.ClassOf(Math.Max(indexCount / 2, 1)), 2);
    }

    /// <summary>A parked piece, out of the pool: inactive, at the scene's root, with its colliders and body off.</summary>
    public CutPiece TakePiece()
    {
        CutPiece piece;
        if (pieces.Count > 0) piece = pieces.Pop();
        else
        {
            TellDry("piece");
            piece = MakePiece();
        }
        piece.parked = false;
        piece.transform.SetParent(null, false);
        piece.ResetForReuse();
        return piece;
    }

    /// <summary>Parks a piece; one that is already parked (or gone) is left alone, with a log line.</summary>
    public void Return(CutPiece? piece)
    {
        if (piece is null || piece.isDestroyed) return;
        if (piece.parked)
        {
            Log.Error($"Cut piece '{piece.name}' was given back to the pool twice; it is kept once.");
            return;
        }
        Park(piece);
    }

    /// <summary>An empty object for one side of a cut enemy, active at the scene's root; with a rigid body when asked.</summary>
    public SceneObject TakeGroup(string name, bool withBody)
    {
        SceneObject group;
        if (withBody)
        {
            Rigidbody body;
            if (bodies.Count > 0) body = bodies.Pop();
            else
            {
                TellDry("rigid body");
                body = MakeGroup().AddComponent<Rigidbody>();
            }
            body.velocity = Vec3.Zero;
            body.angularVelocity = Vec3.Zero;
            group = body.sceneObject;
        }
        else if (groups.Count > 0) group = groups.Pop();
        else
        {
            TellDry("group");
            group = MakeGroup();
        }
        parkedGroups.Remove(group);
        group.name = name;
        group.transform.SetParent(null, false);
        group.transform.SetPositionAndRotation(Vec3.Zero, Quat.Identity);
        group.SetActive(true);
        return group;
    }

    /// <summary>Parks a group object taken by <see cref="TakeGroup"/>; its children must have left it.</summary>
    public void ReturnGroup(SceneObject? group)
    {
        if (group is null || group.isDestroyed) return;
        if (!parkedGroups.Add(group))
        {
            Log.Error($"Group '{group.name}' was given back to the pool twice; it is kept once.");
            return;
        }
        group.SetActive(false);
        group.transform.SetParent(root.transform, false);
        if (group.GetComponent<Rigidbody>() is { } body) bodies.Push(body);
        else groups.Push(group);
    }

    void Park(CutPiece piece)
    {
        piece.parked = true;
        piece.sceneObject.SetActive(false);
        piece.transform.SetParent(root.transform, false);
        pieces.Push(piece);
    }

    CutPiece MakePiece()
    {
        piecesMade++;
        var o = SceneObject.Create("piece", root.transform);
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        return o.AddComponent<CutPiece>();
    }

    SceneObject MakeGroup()
    {
        groupsMade++;
        var group = SceneObject.Create("group", root.transform);
        group.transform.EnsureChildCapacity(GroupRoom);
        return group;
    }

    /// <summary>The name of a piece cut from <paramref name="source"/>, made once per source name.</summary>
    internal string PieceName(string source) => pieceNames[source];

    // A cut whose sizes no spare array fits takes one from a parked piece before a new one is made:
    // pieces come out of the pool in a different order in each play, so what one piece holds is
    // often what another needs, and every array made once is found again.
    Vec3[]? IArrayLender<Vec3>.Lend(int least, int most, Vec3[]? exchange) => LendFromParked(least, most, exchange);
    Vec2[]? IArrayLender<Vec2>.Lend(int least, int most, Vec2[]? exchange) => LendFromParked(least, most, exchange);
    Rgba[]? IArrayLender<Rgba>.Lend(int least, int most, Rgba[]? exchange) => LendFromParked(least, most, exchange);
    int[]? IArrayLender<int>.Lend(int least, int most, int[]? exchange) => LendFromParked(least, most, exchange);

    // the shortest that fits, so a longer one stays for a cut that needs it
    T[]? LendFromParked<T>(int least, int most, T[]? exchange)
    {
        CutPiece? best = null;
        int bestLength = int.MaxValue;
        foreach (var piece in pieces)
        {
            int length = piece.ShortestFitting<T>(least, most);
            if (length > 0 && length < bestLength) (best, bestLength) = (piece, length);
        }
        return best?.Lend(bestLength, bestLength, exchange);
    }

    internal void TellDry(string kind)
    {
        if (!toldDry.Add(kind)) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Cut pieces: the pool had no spare {0}; it makes new ones as cuts need them ({1} pieces made so far).", kind, piecesMade));
    }
}
