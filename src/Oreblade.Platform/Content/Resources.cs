using Oreblade.Platform.Core;

namespace Oreblade.Platform.Content;

/// <summary>Named templates (and other authored assets), registered by content before the first scene.</summary>
public static class Resources
{
    static readonly EngineLocal<Dictionary<string, object>> table = new(() => new Dictionary<string, object>(StringComparer.Ordinal));

    public static void Register(string name, object asset) => table.Value[name] = asset;

    public static bool Has(string name) => table.Value.ContainsKey(name);

    /// <summary>The template called <paramref name="name"/>, or null with an error line.</summary>
    public static SceneObject? Load(string name) => Load<SceneObject>(name);

    public static T? Load<T>(string name) where T : class
    {
        if (table.Value.TryGetValue(name, out var o) && o is T t) return t;
        Log.Error($"Resource '{name}' of type {typeof(T).Name} was not found.");
        return null;
    }
}
