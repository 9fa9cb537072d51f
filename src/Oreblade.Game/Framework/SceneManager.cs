using Oreblade.Platform.Core;

namespace Oreblade.Game.Framework;

public enum ZQ_Scene_Transition_Type { FADE = 0, HORIZONTAL_SLIDE = 1, VERTICAL_SLIDE = 2 }

public enum LoadSceneType { LOAD_BY_NAME = 0, LOAD_BY_INDEX = 1 }

/// <summary>
/// Loads scenes behind a full-screen transition: the covering animation ends by calling
/// <see cref="OnFadeInComplete"/>, which loads the scene; the scene-loaded notification starts the
/// uncovering animation, which ends by calling <see cref="OnFadeOutComplete"/>.
/// </summary>
public sealed partial class SceneManager : Component
{
    public const string FadeOut = "FadeOut";
    public const string FadeIn = "FadeIn";
    public const string SlideOut = "SlideOut";
    public const string SlideIn = "SlideIn";
    /// <summary>After the last level scene the levels loop from this one.</summary>
    public const int LoopStartLevelIndex = 4;
    public const int LastLevelIndex = 8;

    public ZQ_Scene_Transition_Type zQ_Scene_Transition_Type;
    public TulvoTools? owner;
    /// <summary>A load is under way: set when it starts, cleared when the overlay has uncovered.</summary>
    public bool isBusy;
    public string levelToLoadByName = "";
    public int levelToLoadByIndex;
    public LoadSceneType loadLevelType;

    [Oreblade.Platform.Content.NotCloned] Action<int, string>? sceneLoadedHandler;

    protected override void OnActivated()
    {
        if (sceneObject.engine is not { } engine) return;
        engine.scenes.sceneLoaded += sceneLoadedHandler ??= OnSceneLoaded;
    }

    protected override void OnDeactivated()
    {
        if (sceneObject.engine is { } engine && sceneLoadedHandler is not null) engine.scenes.sceneLoaded -= sceneLoadedHandler;
    }

    // ---- requests ----
    public void LoadLevel(string levelName)
    {
        var scenes = Scenes();
        if (scenes is null) return;
        if (scenes.IndexOf(levelName) < 0)
        {
            // refused before the overlay covers, so the current scene stays visible and usable
            Log.Error($"Scene '{levelName}' is not in the build; the current scene keeps running.");
            return;
        }
        levelToLoadByName = levelName;
        isBusy = true;
        loadLevelType = LoadSceneType.LOAD_BY_NAME;
        PlayTransition(covering: true);
    }

    public void LoadLevel(int levelIndex)
    {
        var scenes = Scenes();
        if (scenes is null) return;
        if (levelIndex < 0 || levelIndex >= scenes.sceneCount)
        {
            Log.Error($"Scene index {levelIndex} is not in the build (0..{scenes.sceneCount - 1}); the current scene keeps running.");
            return;
        }
        levelToLoadByIndex = levelIndex;
        isBusy = true;
        loadLevelType = LoadSceneType.LOAD_BY_INDEX;
        PlayTransition(covering: true);
    }

    public void ReLoadLevel()
    {
        if (isBusy) return;
        LoadLevel(GetLevelIndex());
    }

    /// <summary>Level scenes play 1, 2, ..., 8 and then loop over 4..8; a shorter build wraps to 1.</summary>
    public void LoadNextLevel()
    {
        if (isBusy) return;
        LoadLevel(NextLevelIndex(GetLevelIndex(), Scenes()?.sceneCount ?? 0));
    }

    public static int NextLevelIndex(int current, int sceneCount)
    {
        if (current == LastLevelIndex) return LoopStartLevelIndex;
        if (current + 1 < sceneCount && current + 1 <= LastLevelIndex) return current + 1;
        return 1;
    }

    public int GetLevelIndex() => Scenes()?.activeSceneIndex ?? -1;

    public string GetLevelName() => Scenes()?.activeSceneName ?? "";

    // ---- called by the overlay's animations ----
    /// <summary>End of a covering animation: performs the pending load.</summary>
    public void OnFadeInComplete()
    {
        var scenes = Scenes();
        if (scenes is null) return;
        bool started = loadLevelType == LoadSceneType.LOAD_BY_INDEX
            ? scenes.Load(levelToLoadByIndex)
            : scenes.Load(levelToLoadByName);
        // a load the platform refuses must not leave the screen covered for good
        if (!started) PlayTransition(covering: false);
    }

    /// <summary>
    /// The log's line once a scene is uncovered and takes input: tools and tests that drive the
    /// window wait for it instead of for a guessed time.
    /// </summary>
    public const string ShownLinePrefix = "Scene shown: ";

    /// <summary>End of an uncovering animation.</summary>
    public void OnFadeOutComplete()
    {
        isBusy = false;
        Log.Info(ShownLinePrefix + GetLevelName());
    }

    /// <summary>The trigger of the configured transition; covering or uncovering.</summary>
    public string GetTransitionType(bool transitionIn)
    {
        switch (zQ_Scene_Transition_Type)
        {
            case ZQ_Scene_Transition_Type.FADE: return transitionIn ? FadeIn : FadeOut;
            case ZQ_Scene_Transition_Type.HORIZONTAL_SLIDE: return transitionIn ? SlideIn : SlideOut;
            case ZQ_Scene_Transition_Type.VERTICAL_SLIDE:
                Log.Error("Vertical Scene Transition effect is not implemented.");
                return transitionIn ? SlideIn : SlideOut;
            default: return "";
        }
    }

    void OnSceneLoaded(int index, string sceneName) => PlayTransition(covering: false);

    Oreblade.Platform.Scenes.SceneLoader? Scenes() => (sceneObject.engine ?? Engine.Current)?.scenes;
}
