using System.Collections;
using System.Reflection;
using Oreblade.Game.Slicing;

namespace Oreblade.Proof;

/// <summary>
/// What the cut piece pool holds, read by reflection (tools only): spare arrays on each shelf (count,
/// bytes, length classes in use) and the arrays held by parked pieces. Printed per level by the soak
/// when it is verbose, so a growing heap can be traced to what keeps it.
/// </summary>
public static class PoolReport
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static string Describe()
    {
        var pool = CutPiecePool.Instance;
        var parts = new List<string> { $"pieces {pool.parkedPieces}/{pool.piecesMade}" };
        long shelfTotal = 0;
        foreach (var name in new[] { "positions", "uvs", "colours", "indices" })
        {
            var shelf = typeof(CutPiecePool).GetField(name, Fields)!.GetValue(pool)!;
            var spare = (IDictionary)shelf.GetType().GetField("spare", Fields)!.GetValue(shelf)!;
            int arrays = 0, lengths = 0;
            long bytes = 0;
            foreach (DictionaryEntry e in spare)
            {
                int count = ((ICollection)e.Value!).Count;
                if (count == 0) continue;
                lengths++;
                arrays += count;
                foreach (Array a in (IEnumerable)e.Value!) bytes += ArrayBytes(a);
            }
            shelfTotal += bytes;
            int dropped = (int)shelf.GetType().GetProperty("dropped")!.GetValue(shelf)!;
            parts.Add($"{name} {arrays} spare in {lengths} lengths {bytes / 1024} KB ({dropped} let go)");
        }
        long inPieces = 0;
        var stack = (IEnumerable)typeof(CutPiecePool).GetField("pieces", Fields)!.GetValue(pool)!;
        foreach (CutPiece piece in stack)
            foreach (var f in typeof(CutPiece).GetFields(Fields))
                if (f.FieldType.IsArray && f.GetValue(piece) is Array a && a.GetType().GetElementType()!.IsValueType) inPieces += ArrayBytes(a);
        parts.Add($"shelves {shelfTotal / 1024} KB, parked pieces' arrays {inPieces / 1024} KB");
        var gc = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        parts.Add($"gc heap {gc.HeapSizeBytes / 1024} KB fragmented {gc.FragmentedBytes / 1024} KB loh {gc.GenerationInfo[3].SizeAfterBytes / 1024} KB");
        return string.Join(", ", parts);
    }

    static long ArrayBytes(Array a) => (long)a.Length * System.Runtime.InteropServices.Marshal.SizeOf(a.GetType().GetElementType()!);
}
