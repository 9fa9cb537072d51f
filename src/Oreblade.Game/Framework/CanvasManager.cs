using Oreblade.Platform.Core;
using Oreblade.Platform.Rendering;
using Oreblade.Platform.UI;

namespace Oreblade.Game.Framework;

/// <summary>
/// The holder's own interface layer: a modal message that pauses the game while it shows, and a
/// tutorial hand that glides again and again from one screen point towards another.
/// </summary>
public partial class CanvasManager : TulvoBehaviour
{
    // the panel fades in and out on the real clock: the game's clock stands still behind it
    const float FadeSeconds = 0.18f;

    public SceneObject? messagePanel;
    public Text? title;
    public Text? body;
    public Button? okButton;
    public SceneObject? tutorialHand;
    public bool isTutorialShowing;
    public float handSpeed;
    public Vec3 handStartPoint;
    public Vec3 handEndPoint;

    /// <summary>A short note at the top of the screen (the mute key's answer), on the real clock.</summary>
    public Text? toast;
    public const float ToastSeconds = 1.2f;
    float toastLeft;

    Vec3 handPosition;
    float timeScaleBeforeMessage = 1f;
    float panelVisibility;

    /// <summary>Whether the message is up and the game's clock held.</summary>
    public bool isMessageShowing { get; private set; }

    /// <summary>The holder's message canvas, when the holder exists.</summary>
    public static CanvasManager? Current => TulvoTools.Instance?.canvasManager;

    public override int executionPriority => ExecutionPriority.Holder;

    protected override void OnCreate()
    {
        base.OnCreate();
        messagePanel?.SetActive(false);
        tutorialHand?.SetActive(false);
        toast?.transform.parent?.sceneObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="text"/> for a moment, then fades it.</summary>
    public void ShowToast(string text)
    {
        if (toast is null) return;
        toast.text = text;
        toastLeft = ToastSeconds;
        toast.transform.parent?.sceneObject.SetActive(true);
        FadeToast();
    }

    void FadeToast()
    {
        if (toast?.transform.parent?.sceneObject is not { } pill) return;
        if (toastLeft <= 0f) { pill.SetActive(false); return; }
        if (pill.GetComponent<CanvasGroup>() is { } g) g.alpha = Math.Clamp(toastLeft / 0.3f, 0f, 1f);
    }

    /// <summary>Pauses the game and shows the message.</summary>
    public void ShowMessage(string title, string body)
    {
        gameManager?.ChangeGameState(GameState.GAME_PLAY_PAUSED);
        if (this.title is not null) this.title.text = title;
        if (this.body is not null) this.body.text = body;
        if (!isMessageShowing)
        {
            timeScaleBeforeMessage = Time.timeScale;
            Time.timeScale = 0f;
            isMessageShowing = true;
        }
        messagePanel?.SetActive(true);
        ApplyPanelVisibility();
    }

    /// <summary>Hides the message and lets the game go on at the speed it had.</summary>
    public void OnMessageOkPress()
    {
        if (!isMessageShowing) return;
        isMessageShowing = false;
        Time.timeScale = timeScaleBeforeMessage;
        gameManager?.ChangeGameState(GameState.GAME_PLAY_UNPAUSED);
    }

    /// <summary>Shows the message, or takes it away when it is up (the pause key).</summary>
    public void TogglePause(string title, string body)
    {
        if (isMessageShowing) OnMessageOkPress();
        else if (gameManager is { canPause: false } manager) Log.Info($"No pause in {manager.gameState}: only play pauses.");
        else ShowMessage(title, body);
    }

    public void Show_TutorialHand(Vec3 handStartPoint, Vec3 handEndPoint, float handSpeed, bool overrideValues)
    {
        if (isTutorialShowing && !overrideValues) return;
        var cam = Camera.main;
        if (cam is null) { Log.Error("Object is null"); return; }
        this.handStartPoint = cam.WorldToScreenPoint(handStartPoint);
        this.handEndPoint = cam.WorldToScreenPoint(handEndPoint);
        this.handSpeed = handSpeed;
        PlaceHand(this.handStartPoint);
        isTutorialShowing = true;
        tutorialHand?.SetActive(true);
    }

    public void TutorialHide()
    {
        isTutorialShowing = false;
        tutorialHand?.SetActive(false);
    }

    protected override void OnFrame()
    {
        FadePanel();
        if (toastLeft > 0f)
        {
            toastLeft -= Time.unscaledDeltaTime;
            FadeToast();
        }
        if (!isTutorialShowing) return;
        var step = (handEndPoint - handPosition) * handSpeed * Time.deltaTime;
        if (Vec3.Distance(handEndPoint, handPosition + step) <= 1f) PlaceHand(handStartPoint);
        else PlaceHand(handPosition + step);
    }

    void FadePanel()
    {
        if (messagePanel is null) return;
        float target = isMessageShowing ? 1f : 0f;
        if (panelVisibility == target) return;
        float step = Time.unscaledDeltaTime / FadeSeconds;
        panelVisibility = target > panelVisibility ? MathF.Min(1f, panelVisibility + step) : MathF.Max(0f, panelVisibility - step);
        ApplyPanelVisibility();
        if (panelVisibility == 0f) messagePanel.SetActive(false);
    }

    void ApplyPanelVisibility()
    {
        if (messagePanel?.GetComponent<CanvasGroup>() is not { } g) return;
        g.alpha = panelVisibility;
        g.interactable = isMessageShowing;
        // the panel takes every press while it is up, so nothing behind it reacts
        g.blocksRaycasts = isMessageShowing;
        float s = 0.9f + 0.1f * panelVisibility;
        if (messagePanel.transform.Find("Box") is { } box) box.localScale = new Vec3(s, s, 1f);
    }

    /// <summary>Puts the hand at a screen point (pixels, y up).</summary>
    void PlaceHand(Vec3 screen)
    {
        handPosition = screen;
        if (tutorialHand is null) return;
        var canvas = tutorialHand.GetComponentInParent<Canvas>();
        var local = canvas is null ? new Vec2(screen.X, screen.Y) : canvas.ScreenToCanvas(new Vec2(screen.X, screen.Y));
        tutorialHand.transform.localPosition = new Vec3(local, 0f);
    }
}
