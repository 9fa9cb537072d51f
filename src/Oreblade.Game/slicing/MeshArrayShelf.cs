namespace Oreblade.Game.Slicing;

/// <summary>
/// Spare arrays of one element type, kept by length. Lengths are rounded up to a step, so a mesh
/// whose size changes a little from cut to cut still finds an array of its class; meshes take the
/// whole array and fill the rest with copies that draw nothing.
/// </summary>
internal sealed class MeshArrayShelf<T>(int step)
{
    readonly Dictionary<int, Stack<T[]>> spare = new();

    /// <summary>Arrays made because none of the length was spare (each one once).</summary>
    public int made { get; private set; }

    /// <summary>The length an array for <paramref name="count"/> items has: the next multiple of the step.</summary>
    public int ClassOf(int count) => Math.Max(step, (count + step - 1) / step * step);

    /// <summary>
    /// An array of exactly <paramref name="length"/> (a class length): <paramref name="current"/> itself when
    /// it fits, else a spare one (the current one goes on the shelf), else a new one.
    /// </summary>
    public T[] Fit(T[]? current, int length, out bool wasMade)
    {
        wasMade = false;
        if (current is not null && current.Length == length) return current;
        Put(current);
        if (spare.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        wasMade = true;
        made++;
        return new T[length];
    }

    /// <summary>Keeps <paramref name="array"/> for a later <see cref="Fit"/> (empty ones aren't kept).</summary>
    public void Put(T[]? array)
    {
        if (array is null || array.Length == 0) return;
        if (!spare.TryGetValue(array.Length, out var stack)) spare[array.Length] = stack = new Stack<T[]>();
        stack.Push(array);
    }

    public int SpareCount(int length) => spare.TryGetValue(length, out var s) ? s.Count : 0;
}
