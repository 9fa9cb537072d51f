namespace Oreblade.Game.Slicing;

/// <summary>
/// Spare arrays of one element type, kept by length. Lengths come in classes a quarter apart (in
/// steps of <c>step</c>), and an array up to twice as long as needed is taken rather than a new one
/// made, so cuts of many sizes soon find an array among few lengths; meshes take the whole array and
/// fill the rest with copies that draw nothing.
/// </summary>
internal sealed class MeshArrayShelf<T>(int step)
{
    readonly Dictionary<int, Stack<T[]>> spare = new();
    readonly List<int> classes = [step];

    /// <summary>Arrays made because none of a fitting length was spare (each one once).</summary>
    public int made { get; private set; }

    /// <summary>The shortest class length that holds <paramref name="count"/> items.</summary>
    public int ClassOf(int count)
    {
        for (int i = 0; ; i++)
        {
            if (i == classes.Count) classes.Add((classes[^1] * 5 / 4 + step - 1) / step * step);
            if (classes[i] >= count) return classes[i];
        }
    }

    /// <summary>Longest array taken for <paramref name="count"/> items: twice as many, and a step more.</summary>
    public int MostFor(int count) => 2 * count + step;

    /// <summary>
    /// An array for <paramref name="count"/> items: <paramref name="current"/> itself when it is long enough
    /// and not more than <see cref="MostFor"/>, else a spare one of a fitting class (the current one goes on
    /// the shelf), else a new one of <see cref="ClassOf"/>.
    /// </summary>
    public T[] Fit(T[]? current, int count, out bool wasMade)
    {
        wasMade = false;
        int most = MostFor(count);
        if (current is not null && current.Length >= count && current.Length <= most) return current;
        Put(current);
        for (int c = ClassOf(count); c <= most; c = ClassOf(c + 1))
            if (spare.TryGetValue(c, out var stack) && stack.Count > 0) return stack.Pop();
        wasMade = true;
        made++;
        return new T[ClassOf(count)];
    }

    /// <summary>An array of exactly <paramref name="length"/>: <paramref name="current"/>, a spare one, or a new one.</summary>
    public T[] Exactly(T[]? current, int length, out bool wasMade)
    {
        wasMade = false;
        if (current is not null && current.Length == length) return current;
        Put(current);
        if (spare.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        wasMade = true;
        made++;
        return new T[length];
    }

    /// <summary>Keeps <paramref name="array"/> for a later fit (empty ones aren't kept).</summary>
    public void Put(T[]? array)
    {
        if (array is null || array.Length == 0) return;
        if (!spare.TryGetValue(array.Length, out var stack)) spare[array.Length] = stack = new Stack<T[]>();
        stack.Push(array);
    }

    public int SpareCount(int length) => spare.TryGetValue(length, out var s) ? s.Count : 0;
}
