namespace Oreblade.Game.Persistence;

/// <summary>
/// A record saved to the preference store by <see cref="ClassPropertyReader"/>: its save-key reader is
/// written at build time, for it and for the records nested in its fields.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SaveKeysAttribute : Attribute { }

/// <summary>A record type's generated save-key reader: its type name (the middle of its keys), and how it is written, read and listed.</summary>
public sealed record SaveKeyPlan(
    string typeName,
    Action<object, string, Oreblade.Platform.Storage.PreferenceStore> save,
    Action<object, string, Oreblade.Platform.Storage.PreferenceStore> load,
    Action<string, List<string>> keys)
{
    /// <summary>What follows the object's name in its prefix: "___" and the type name.</summary>
    public string keyTail { get; } = "___" + typeName;
}
