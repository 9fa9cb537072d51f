/*
 * Searches breadth first from a root through instance fields and array elements, and groups the
 * destroyed scene objects it meets by the path that led there. Visit queues each object once and
 * notes who led to it; PathTo follows those notes back to the root. Because nearer objects are
 * dequeued first, the path shown is a shortest one in this walk, and other holders of the same
 * object are not listed.
 */
using System.Reflection;
using Oreblade.Platform.Core;

namespace Oreblade.Proof;

/// <summary>
/// Walks the object graph from a root by reflection (tools only) and reports how destroyed scene
/// objects are still reached: the count and the commonest paths to them, so a heap that grows level
/// after level shows who holds the levels gone by.
/// </summary>
public static class RetentionWalk
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// Hops are kept from the root's end, so on a longer path the destroyed object itself is cut
    /// off and paths with the same first ten hops are counted together.
    /// </summary>
    const int PathHops = 10;
    const int PathsShown = 10;

    public static string Describe(object root)
    {
        // Serves as both the visited set and the way back. Keys compare by reference, so two equal
        // but separate objects are both walked and no overridden Equals or GetHashCode runs.
        var parent = new Dictionary<object, (object? from, string via)>(ReferenceEqualityComparer.Instance) { [root] = (null, "root") };
        var queue = new Queue<object>();
        queue.Enqueue(root);
        var byPath = new Dictionary<string, int>();
        var fieldCache = new Dictionary<Type, FieldInfo[]>();
        int destroyed = 0;
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o is SceneObject so && so.isDestroyed)
            {
                // count the first hit, not what it holds
                destroyed++;
                var key = string.Join(" -> ", PathTo(o).Take(PathHops));
                byPath[key] = byPath.GetValueOrDefault(key) + 1;
                continue;
            }
            var t = o.GetType();
            if (t.IsArray)
            {
                if (t.GetElementType()!.IsValueType) continue;
                int i = 0;
                foreach (var e in (Array)o) Visit(e, o, $"[{i++}]");
                continue;
            }
            if (!fieldCache.TryGetValue(t, out var fields)) fieldCache[t] = fields = ReferenceFields(t);
            foreach (var f in fields)
            {
                var v = SafeGet(f, o);
                // Reading a struct field gives a new box each time, so its fields are credited to
                // the owner: a field pos holding owner shows as "pos.owner".
                if (v is not null && v.GetType().IsValueType)
                {
                    // a struct: walk its reference fields as the owner's
                    foreach (var g in ReferenceFields(v.GetType())) Visit(SafeGet(g, v), o, f.Name + "." + g.Name);
                    continue;
                }
                Visit(v, o, f.Name);
            }
        }
        var lines = new List<string> { $"destroyed scene objects still reached from the engine: {destroyed}" };
        foreach (var kv in byPath.OrderByDescending(kv => kv.Value).Take(PathsShown)) lines.Add($"  {kv.Value,5} via {kv.Key}");
        return string.Join(Environment.NewLine, lines);

        IEnumerable<string> PathTo(object x)
        {
            var list = new List<string>();
            // The root is the one entry without a from, which ends the loop and keeps the root out
            // of the path.
            for (object? y = x; y is not null && parent[y].from is not null; y = parent[y].from) list.Add($"{parent[y].via}:{Name(y)}");
            list.Reverse();
            return list;
        }

        void Visit(object? v, object from, string via)
        {
            // MemberInfo covers Type as well; following it would lead into the runtime's own
            // metadata.
            if (v is null || v is string || v is MemberInfo || v is Pointer || v.GetType().IsPrimitive) return;
            // The first path to an object wins, which also ends cycles.
            if (!parent.TryAdd(v, (from, via))) return;
            queue.Enqueue(v);
        }
    }

    /// <summary>
    /// GetFields on a derived type leaves out private fields of its base types, so each level is
    /// asked in turn, with DeclaredOnly to keep inherited fields from appearing twice. Static
    /// fields are not included.
    /// </summary>
    static FieldInfo[] ReferenceFields(Type t)
    {
        var list = new List<FieldInfo>();
        for (var b = t; b is not null; b = b.BaseType)
            list.AddRange(b.GetFields(Fields | BindingFlags.DeclaredOnly).Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsPointer && !f.FieldType.IsEnum && f.FieldType != typeof(string)));
        return list.ToArray();
    }

    /// <summary>
    /// A field that cannot be read counts as null, which Visit skips, so it does not stop the walk.
    /// </summary>
    static object? SafeGet(FieldInfo f, object o)
    {
        try { return f.GetValue(o); }
        catch (Exception e) when (e is NotSupportedException or FieldAccessException or TargetException or ArgumentException) { return null; }
    }

    static string Name(object x) => x switch
    {
        SceneObject s => $"'{s.name}'",
        Component c => $"{c.GetType().Name} of '{c.sceneObject?.name}'",
        _ => x.GetType().Name,
    };
}
