namespace Oreblade.Game.Framework;

/// <summary>The state of the current scene, walked by its manager.</summary>
public enum GameState
{
    NONE = 0,
    GAME_DATA_LOADED = 1,
    GAME_INITIALIZED = 2,
    GAME_PLAY_STARTED = 3,
    GAME_PLAY_ENDED = 4,
    GAME_PLAY_PAUSED = 5,
    GAME_PLAY_UNPAUSED = 6,
}

/// <summary>The kind of a pointer event carried by the tap event.</summary>
public enum ZQ_TappingType
{
    NONE = 0,
    TAP_START = 1,
    TAP_END = 2,
    SINGLE_TAP = 3,
    TAP_N_HOLD = 4,
}

/// <summary>The direction carried by the swipe event.</summary>
public enum ZQ_SwippingType
{
    SWIPE_UP = 0,
    SWIPE_DOWN = 1,
    SWIPE_LEFT = 2,
    SWIPE_RIGHT = 3,
}
