namespace Oreblade.Game.Framework;

/// <summary>The game's shared constants: priorities, thresholds, timings and the physics layers.</summary>
public static class ConstantManager
{
    public const string SOUND = "SOUND";
    public const string MUSIC = "MUSIC";
    public const string CURRENT_SCORE = "CURRENT_SCORE";
    public const string HIGH_SCORE = "HIGH_SCORE";
    /// <summary>The bool parameter of the interface panels' animation controllers.</summary>
    public const string HIDE = "Hide";

    public const string gameScore = "gameScore";
    public const string currentLevelNumber = "currentLevelNumber";
    public const string gameStartTime = "gameStartTime";
    public const string gameEndTime = "gameEndTime";
    public const string totalCoin = "totalCoin";
    public const string totalLevelCompletedTime = "totalLevelCompletedTime";
    public const string isGameoverSuccess = "isGameoverSuccess";

    // execution priorities: lower runs first
    public const int ConstantManagerOrder = -30;
    public const int TulvoToolOrder = -20;
    public const int TulvoBehaviourOrder = -10;
    public const int TulvoManagerOrder = -2;

    /// <summary>Number of level scenes; the modulus of the level arithmetic.</summary>
    public const int TOTAL_GAME_LEVELS = 8;

    public const float DEFAULT_ANIMATION_TIME = 1.0f;
    public const float ONE_HALF_TIME = 0.5f;
    public const float ONE_FORTH_TIME = 0.25f;

    /// <summary>Seconds: the longest press that still counts as a single tap.</summary>
    public const float SINGLE_TAP_THRESHOLD = 0.25f;
    /// <summary>Pixels: the smallest per-frame pointer movement that counts as a drag.</summary>
    public const float DRAGGING_THRESHOLD = 0.1f;
    /// <summary>Seconds: the shortest press that counts as a hold.</summary>
    public const float TAP_N_HOLD_THRESHOLD = 0.25f;
    /// <summary>Pixels: the smallest press-to-release distance that counts as a swipe.</summary>
    public const float SWIPPING_THRESHOLD = 0.5f;

    // physics layers
    public const int DEFAULT_LAYER = 0;
    public const int TRANSPARENT_FX_LAYER = 1;
    public const int IGNORE_RAYCAST_LAYER = 2;
    public const int WATER_LAYER = 4;
    public const int UI_LAYER = 5;
    public const int PLAYER_LAYER = 8;
    public const int PLAYER_WEAPON = 9;
    public const int ENEMY_LAYER = 10;
    public const int ENEMY_WEAPON = 11;
    public const int GROUND_LAYER = 12;
    public const int BOUNDARY_LAYER = 13;
    public const int PICKUPS_LAYER = 14;
    public const int DESTINATION_LAYER = 15;
    public const int SENSOR = 16;
    public const int NON_RENDERING_LAYER = 17;
    public const int RAMP_OBJECT = 18;
    public const int EXECUTION_OBJECT = 19;

    /// <summary>Layer number to name for all 32 layers; unnamed layers map to the empty text.</summary>
    public static readonly IReadOnlyDictionary<int, string> layerNames = BuildLayerNames();

    static Dictionary<int, string> BuildLayerNames()
    {
        var names = new Dictionary<int, string>(32);
        for (int i = 0; i < 32; i++) names[i] = "";
        names[DEFAULT_LAYER] = "Default";
        names[TRANSPARENT_FX_LAYER] = "TransparentFX";
        names[IGNORE_RAYCAST_LAYER] = "Ignore Raycast";
        names[WATER_LAYER] = "Water";
        names[UI_LAYER] = "UI";
        names[PLAYER_LAYER] = "PLAYER_LAYER";
        names[PLAYER_WEAPON] = "PLAYER_WEAPON";
        names[ENEMY_LAYER] = "ENEMY_LAYER";
        names[ENEMY_WEAPON] = "ENEMY_WEAPON";
        names[GROUND_LAYER] = "GROUND_LAYER";
        names[BOUNDARY_LAYER] = "BOUNDARY_LAYER";
        names[PICKUPS_LAYER] = "PICKUPS_LAYER";
        names[DESTINATION_LAYER] = "DESTINATION_LAYER";
        names[SENSOR] = "SENSOR";
        names[NON_RENDERING_LAYER] = "NON_RENDERING_LAYER";
        names[RAMP_OBJECT] = "RAMP_OBJECT";
        names[EXECUTION_OBJECT] = "EXECUTION_OBJECT";
        return names;
    }

    /// <summary>A layer mask with the given layers set.</summary>
    public static int LayerMask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers)
            if (l >= 0 && l < 32) mask |= 1 << l;
        return mask;
    }
}
