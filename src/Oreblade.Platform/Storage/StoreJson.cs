namespace Oreblade.Platform.Storage;

/// <summary>
/// Mending the two things a hand-edited store holds that JSON itself refuses: a byte order mark,
/// and the bare tokens NaN and Infinity, which would make the whole file unreadable. Each bare
/// token becomes null, so only its own key is dropped.
/// </summary>
static class StoreJson
{
    static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];
    static readonly byte[][] BareTokens = ["-Infinity"u8.ToArray(), "Infinity"u8.ToArray(), "NaN"u8.ToArray()];
    static readonly byte[] Null = "null"u8.ToArray();

    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsMemory(ByteOrderMark.Length) : bytes;

    /// <summary>The text with every bare NaN, Infinity and -Infinity outside a string replaced by null (the same memory when there is none).</summary>
    public static ReadOnlyMemory<byte> WithoutBareNonNumbers(ReadOnlyMemory<byte> json)
    {
        var span = json.Span;
        List<byte>? mended = null;
        int copiedTo = 0;
        bool inString = false;
        for (int i = 0; i < span.Length; i++)
        {
            byte b = span[i];
            if (inString)
            {
                if (b == (byte)'\\') i++;
                else if (b == (byte)'"') inString = false;
                continue;
            }
            if (b == (byte)'"') { inString = true; continue; }
            if (b is not ((byte)'N' or (byte)'I' or (byte)'-')) continue;
            foreach (var token in BareTokens)
            {
                if (!span[i..].StartsWith(token)) continue;
                mended ??= new List<byte>(span.Length + 16);
                for (int k = copiedTo; k < i; k++) mended.Add(span[k]);
                mended.AddRange(Null);
                i += token.Length - 1;
                copiedTo = i + 1;
                break;
            }
        }
        if (mended is null) return json;
        for (int k = copiedTo; k < span.Length; k++) mended.Add(span[k]);
        return mended.ToArray();
    }
}
