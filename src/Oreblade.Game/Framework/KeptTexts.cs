namespace Oreblade.Game.Framework;

/// <summary>
/// Texts made once per key and kept, so a line or a name asked for at every kill is not made again
/// each time; past <c>most</c> keys the table starts afresh, so an unusual run cannot grow it without end.
/// </summary>
internal sealed class KeptTexts<TKey>(int most, Func<TKey, string> make, IEqualityComparer<TKey>? comparer = null) where TKey : notnull
{
    readonly Dictionary<TKey, string> texts = new(comparer);

    public string this[TKey key]
    {
        get
        {
            if (texts.TryGetValue(key, out var text)) return text;
            if (texts.Count >= most) texts.Clear();
            text = make(key);
            texts[key] = text;
            return text;
        }
    }
}
