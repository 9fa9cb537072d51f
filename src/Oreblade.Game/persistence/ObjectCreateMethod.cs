using System.Collections.Concurrent;
using System.Linq.Expressions;
using Oreblade.Platform.Core;

namespace Oreblade.Game.Persistence;

/// <summary>A factory for one type: its public parameterless constructor, compiled once per type.</summary>
public sealed class ObjectCreateMethod
{
    static readonly ConcurrentDictionary<Type, Func<object>?> factories = new();
    readonly Func<object>? create;

    public Type type { get; }

    public ObjectCreateMethod(Type type)
    {
        this.type = type;
        create = factories.GetOrAdd(type, Build);
    }

    /// <summary>A new default instance, or null (with an error line) when the type has no public parameterless constructor.</summary>
    public object? CreateInstance()
    {
        if (create is not null) return create();
        Log.Error($"{type.Name} has no public parameterless constructor; no instance was created.");
        return null;
    }

    static Func<object>? Build(Type t)
    {
        if (t.IsAbstract || t.IsInterface || t.ContainsGenericParameters) return null;
        if (t.IsValueType)
            return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(t), typeof(object))).Compile();
        var ctor = t.GetConstructor(Type.EmptyTypes);
        if (ctor is null) return null;
        return Expression.Lambda<Func<object>>(Expression.New(ctor)).Compile();
    }
}
