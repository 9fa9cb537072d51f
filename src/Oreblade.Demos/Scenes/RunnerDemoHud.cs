using Oreblade.Content.Screens;
using Oreblade.Game.Framework;
using Oreblade.Demos.Components;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Input;
using Oreblade.Platform.UI;

using Palette = Oreblade.Content.Palette;

namespace Oreblade.Demos.Scenes;

/// <summary>
/// The runner demo's words: "Tap to start", the run's result and "Tap to run again". Left alone on the
/// start screen, it starts a hands-off run that steers towards the objects, as a showcase does.
/// </summary>
public sealed class RunnerDemoHud : TulvoBehaviour
{
    public const float IdleSecondsBeforeShowcase = 2.5f;
    public const float SecondsBeforeReplay = 4f;

    public Demo_Player_Controller? player;
    public Text? headline;
    public Text? hint;
    public AudioSource? sounds;
    float idle;
    float ended;
    bool showcase;
    // once someone has pressed, no later run of this engine plays itself
    static readonly EngineLocal<bool> pressed = new();
    static bool anyPress { get => pressed.Value; set => pressed.Value = value; }

    public static void Build(Demo_Player_Controller player)
    {
        var canvas = UiStyle.Canvas("RunnerHud", 12);
        var hud = canvas.sceneObject.AddComponent<RunnerDemoHud>();
        hud.player = player;
        hud.headline = UiStyle.ShadowedLabel(canvas.transform, "Headline", "Tap to start", UiStyle.TitleSize, UiStyle.Center, new Vec2(0f, 260f), new Vec2(1000f, 120f), Rgba.white);
        hud.sounds = canvas.sceneObject.AddComponent<AudioSource>();
        hud.hint = UiStyle.ShadowedLabel(canvas.transform, "Hint", "Tap objects to hit them, drag to steer", UiStyle.BodySize, UiStyle.Bottom, new Vec2(0f, 140f), new Vec2(1000f, 80f), Palette.Gold);
    }

    // every object of the run tells the interface about its hits and its end, for the sounds
    protected override void OnBegin()
    {
        base.OnBegin();
        foreach (var o in sceneObject.engine?.FindAll<Game.Ramps.RampObject>() ?? []) o.Register(this);
    }

    public override void OnHitRampObject(Game.Ramps.RampObject rampObject)
    {
        if (gameState == GameState.GAME_PLAY_STARTED) sounds?.PlayOneShot(ScreenSounds.Click(), 0.35f);
    }

    public override void OnCollectRampObject(Game.Ramps.RampObject rampObject)
    {
        if (rampObject.tag == Demo_Player_Controller.WaterJarTag) sounds?.PlayOneShot(ScreenSounds.Coin(), 0.8f);
        else if (rampObject.tag == Demo_Player_Controller.GateTag) sounds?.PlayOneShot(ScreenSounds.Buy(), 0.7f);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (InputQuery.GetPointerDown(0)) anyPress = true;
        switch (gameState)
        {
            case GameState.GAME_INITIALIZED:
                idle += Time.deltaTime;
                // the request is taken a frame later: ask once
                if (!anyPress && !showcase && idle > IdleSecondsBeforeShowcase)
                {
                    showcase = true;
                    gameManager?.ChangeGameState(GameState.GAME_PLAY_STARTED);
                }
                break;
            case GameState.GAME_PLAY_STARTED:
                Set("", "Tap objects to hit them, drag to steer");
                if (showcase && !anyPress) Steer();
                break;
            case GameState.GAME_PLAY_ENDED:
                ended += Time.deltaTime;
                bool won = gameplayData?.gameoverSuccess ?? false;
                Set(won ? "Run complete!" : "The box was still locked!", "Tap to run again");
                if ((ended > 0.5f && InputQuery.GetPointerDown(0)) || (!anyPress && ended > SecondsBeforeReplay))
                    Platform.Scenes.Scenes.Load(Platform.Scenes.Scenes.activeSceneIndex);
                break;
        }
    }

    void Set(string head, string line)
    {
        if (headline is not null && headline.text != head) headline.text = head;
        if (hint is not null && hint.text != line) hint.text = line;
    }

    // the showcase drifts across to the next object in front, as a player dragging would
    void Steer()
    {
        if (player is null || player.CURRENT_RAMP is not { } ramp) return;
        var p = player.transform.position;
        float targetX = 0f, best = float.MaxValue;
        foreach (var o in ramp.sceneObject.GetComponentsInChildren<Game.Ramps.RampObject>())
        {
            float ahead = o.transform.position.Z - p.Z;
            if (ahead > 0.5f && ahead < best) { best = ahead; targetX = o.transform.position.X; }
        }
        float x = p.X + Math.Clamp(targetX - p.X, -1f, 1f) * 3f * Time.deltaTime;
        if (player.GetComponent<Platform.Physics.Rigidbody>() is { } rig) rig.ShiftTo(rig.position with { X = x });
    }
}
