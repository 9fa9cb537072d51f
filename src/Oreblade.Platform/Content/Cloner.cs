using Oreblade.Platform.Core;

namespace Oreblade.Platform.Content;

/// <summary>Deep clones of templates and live objects (see <see cref="CloneContext"/> for the field rules).</summary>
public static class Cloner
{
    /// <summary>
    /// Clones <paramref name="original"/> and its hierarchy. With a position the clone is placed there in
    /// world space; without one it keeps the original's local pose under <paramref name="parent"/>.
    /// </summary>
    public static SceneObject? Instantiate(SceneObject? original, Vec3? position = null, Quat? rotation = null, Transform? parent = null)
    {
        if (original is null || original.isDestroyed)
        {
            Log.Error("Object is null: nothing to instantiate.");
            return null;
        }
        if (FirstUnplanned(original) is { } unplanned)
        {
            Log.Error($"'{original.name}' is not cloned: it holds {unplanned.FullName}, a component type this build has no clone plan for.");
            return null;
        }
        var engine = Engine.Current;
        bool template = parent?.sceneObject.isTemplate ?? engine is null;
        if (!template && engine is null) template = true;

        var ctx = CloneContext.Rent();
        SceneObject root;
        try
        {
            root = CloneTree(original, template ? null : engine, template, ctx, ctx.components);
            root.name = original.name + "(Clone)";
            foreach (var (src, dst) in ctx.components)
                ClonePlans.Fixup(src, dst, ctx);
            foreach (var (_, dst) in ctx.components)
                dst.OnCopied();
        }
        finally { ctx.Release(); }

        // place it
        if (parent is not null)
        {
            root.transform.SetParentRaw(parent);
        }
        else if (!template) engine!.AddRoot(root);

        if (position.HasValue) root.transform.position = position.Value;
        if (rotation.HasValue) root.transform.rotation = rotation.Value;

        if (!template) engine!.RefreshActive(root);
        return root;
    }

    /// <summary>Clones the object that holds <paramref name="component"/> and returns the clone's matching component.</summary>
    public static T? Instantiate<T>(T? component, Vec3? position = null, Quat? rotation = null, Transform? parent = null) where T : Component
    {
        if (component is null || component.isDestroyed)
        {
            Log.Error("Object is null: nothing to instantiate.");
            return null;
        }
        var src = component.sceneObject;
        int index = src.components.IndexOf(component);
        var clone = Instantiate(src, position, rotation, parent);
        return clone?.components[index] as T;
    }

    /// <summary>A component type in the hierarchy that no generated plan covers (one from a library the build never saw).</summary>
    static Type? FirstUnplanned(SceneObject o)
    {
        foreach (var c in o.components)
            if (!c.lcDestroyed && ClonePlans.MissingPlan(c.GetType()) is { } missing) return missing;
        foreach (var child in o.transform.children)
            if (FirstUnplanned(child.sceneObject) is { } missing) return missing;
        return null;
    }

    static SceneObject CloneTree(SceneObject src, Engine? engine, bool template, CloneContext ctx, List<(Component, Component)> comps)
    {
        var dst = SceneObject.CreateClone(src.name, engine, template);
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.SetActiveSelfRaw(src.activeSelf);
        dst.transform.CopyLocalFrom(src.transform);
        // The object and its transform are mapped separately because fields may refer to either.
        ctx.map[src] = dst;
        ctx.map[src.transform] = dst.transform;

        foreach (var c in src.components)
        {
            if (c.lcDestroyed) continue;
            var copy = (Component)ClonePlans.Shallow(c);
            // The shallow copy still carries the original's owner, life-cycle flags and task list.
            // Resetting must come before attaching, since it clears the owner; the enabled flag is
            // kept, so a disabled component clones as disabled.
            copy.ResetRuntimeState();
            ctx.map[c] = copy;
            dst.AttachClonedComponent(copy);
            comps.Add((c, copy));
        }
        foreach (var child in src.transform.children)
        {
            var cc = CloneTree(child.sceneObject, engine, template, ctx, comps);
            cc.transform.SetParentRaw(dst.transform);
        }
        return dst;
    }
}
