namespace Oreblade.Platform.Scenes;

/// <summary>
/// One entry of the build list: a name and the code that builds the scene's objects. A scene with
/// <paramref name="steps"/> is built in parts, one a frame behind the loading cover: each step runs
/// up to its <c>yield return</c>, which names what it built.
/// </summary>
public sealed record SceneDefinition(string name, Action build, Func<IEnumerable<string>>? steps = null)
{
    /// <summary>A scene built in steps; built at once (<see cref="build"/>) it runs them all in a row.</summary>
    public static SceneDefinition InSteps(string name, Func<IEnumerable<string>> steps) =>
        new(name, () => { foreach (var _ in steps()) { } }, steps);
}
