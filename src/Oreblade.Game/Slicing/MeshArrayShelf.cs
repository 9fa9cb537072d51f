namespace Oreblade.Game.Slicing;

/// <summary>
/// Spare arrays of one element type, kept by length. Lengths come in classes a quarter apart (in
/// steps of <c>step</c>), and an array up to twice as long as needed is taken rather than a new one
/// made (up to four times when nothing closer is spare), so cuts of many sizes soon find an array among
/// few lengths; meshes take the whole array and fill the rest with copies that draw nothing. A shelf with
/// no fitting spare asks its lender (the pool's parked pieces) before it makes one. What the shelf keeps
/// is bounded, per length and in all, so a long run of cuts of many sizes settles at a steady size; an
/// array past the bounds is let go.
/// </summary>
internal sealed class MeshArrayShelf<T>(int step, int mostPerLength = MeshArrayShelf<T>.DefaultMostPerLength, long mostItems = MeshArrayShelf<T>.DefaultMostItems,
    IArrayLender<T>? lender = null)
{
    /// <summary>Spare arrays kept of one length: about what the cuts of one busy moment give back.</summary>
    public const int DefaultMostPerLength = 16;

    /// <summary>Items kept in all spare arrays (a few times what a long soak holds at its busiest).</summary>
    public const long DefaultMostItems = 32 * 1024;

    readonly Dictionary<int, Stack<T[]>> spare = new();
    readonly List<int> classes = [step];
    long spareItems;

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

    /// <summary>
    /// Works out the classes up to <paramref name="length"/> and makes their spare stacks now, so a cut
    /// of those sizes that puts an array back or meets a new size allocates nothing.
    /// </summary>
    public void Prepare(int length)
    {
        for (int c = ClassOf(1); c <= length; c = ClassOf(c + 1))
            if (!spare.ContainsKey(c)) spare[c] = new Stack<T[]>(mostPerLength);
    }

    /// <summary>Longest array taken for <paramref name="count"/> items: twice as many, and a step more.</summary>
    public int MostFor(int count) => 2 * count + step;

    /// <summary>Longest array taken for <paramref name="count"/> items rather than a new one made: four times as many, and a step more.</summary>
    public int SlackFor(int count) => 4 * count + step;

    /// <summary>
    /// An array for <paramref name="count"/> items, the first of: <paramref name="current"/> itself when it
    /// is long enough and not more than <see cref="MostFor"/>; the shortest fitting spare, else the
    /// shortest fitting one the lender gives up (taking <paramref name="current"/> in exchange); the same
    /// up to <see cref="SlackFor"/>; a new one of <see cref="ClassOf"/> (the current one goes on the shelf).
    /// </summary>
    public T[] Fit(T[]? current, int count, out bool wasMade)
    {
        wasMade = false;
        int most = MostFor(count);
        if (current is not null && current.Length >= count && current.Length <= most) return current;
        if (Longer(current, count, most) is { } fitting) return fitting;
        // sizes met before in another order can leave nothing within twice: a longer one, up to four
        // times, costs a little drawing of triangles that cover nothing, a new one garbage
        if (Longer(current, most + 1, SlackFor(count)) is { } slack) return slack;
        if (TakeKept(count, most) is { } kept) return Replace(current, kept);
        Put(current);
        wasMade = true;
        made++;
        return new T[ClassOf(count)];
    }

    // Arrays made ahead for sizes no cut has met yet (the largest piece an enemy's part can give), taken
    // only where a new one would be made, so they change no other choice. Not bounded by the shelf's
    // bounds: few, and made once per size.
    readonly List<T[]> keptAhead = new();

    /// <summary>Makes <paramref name="count"/> arrays of <paramref name="length"/> ahead, unless that many of that length wait already.</summary>
    public void KeepAhead(int length, int count)
    {
        int waiting = 0;
        foreach (var a in keptAhead) if (a.Length == length) waiting++;
        for (; waiting < count; waiting++) keptAhead.Add(new T[length]);
    }

    /// <summary>Arrays made ahead and not yet taken.</summary>
    public int KeptAheadCount => keptAhead.Count;

    // the shortest kept-ahead array of least to most items
    T[]? TakeKept(int least, int most)
    {
        int best = -1;
        for (int i = 0; i < keptAhead.Count; i++)
        {
            int length = keptAhead[i].Length;
            if (length >= least && length <= most && (best < 0 || length < keptAhead[best].Length)) best = i;
        }
        if (best < 0) return null;
        var array = keptAhead[best];
        keptAhead.RemoveAt(best);
        return array;
    }

    // the shortest spare of least to most items, or else the lender's; the current one goes on the shelf or to the lender
    T[]? Longer(T[]? current, int least, int most)
    {
        for (int c = ClassOf(least); c <= most; c = ClassOf(c + 1))
            if (TakeSpare(c) is { } spareOne) return Replace(current, spareOne);
        return lender?.Lend(least, most, current);
    }

    T[] Replace(T[]? current, T[] taken)
    {
        Put(current);
        return taken;
    }

    T[]? TakeSpare(int length) => spare.TryGetValue(length, out var stack) && stack.Count > 0 ? Take(stack) : null;

    /// <summary>An array of exactly <paramref name="length"/>: <paramref name="current"/>, a spare one, one from the lender in exchange for it, or a new one.</summary>
    public T[] Exactly(T[]? current, int length, out bool wasMade)
    {
        wasMade = false;
        if (current is not null && current.Length == length) return current;
        if (TakeSpare(length) is { } same) return Replace(current, same);
        if (lender?.Lend(length, length, current) is { } lent) return lent;
        if (TakeKept(length, length) is { } kept) return Replace(current, kept);
        Put(current);
        wasMade = true;
        made++;
        return new T[length];
    }

    /// <summary>Arrays let go because the shelf was full for their length or in all.</summary>
    public int dropped { get; private set; }

    /// <summary>Items in all spare arrays.</summary>
    public long SpareItems => spareItems;

    /// <summary>Keeps <paramref name="array"/> for a later fit (empty ones aren't kept, nor any past the bounds).</summary>
    public void Put(T[]? array)
    {
        if (array is null || array.Length == 0) return;
        if (!spare.TryGetValue(array.Length, out var stack)) spare[array.Length] = stack = new Stack<T[]>(mostPerLength);
        if (stack.Count >= mostPerLength || spareItems + array.Length > mostItems)
        {
            dropped++;
            return;
        }
        stack.Push(array);
        spareItems += array.Length;
    }

    T[] Take(Stack<T[]> stack)
    {
        var array = stack.Pop();
        spareItems -= array.Length;
        return array;
    }

    public int SpareCount(int length) => spare.TryGetValue(length, out var s) ? s.Count : 0;
}

/// <summary>Where a shelf with no fitting spare looks before it makes an array: arrays held by what is not in use.</summary>
internal interface IArrayLender<T>
{
    /// <summary>
    /// An array of <paramref name="least"/> to <paramref name="most"/> items that its holder gives up, taking
    /// <paramref name="exchange"/> (when there is one) in its place; or null, and the exchange stays with the caller.
    /// </summary>
    T[]? Lend(int least, int most, T[]? exchange);
}
