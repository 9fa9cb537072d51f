using Oreblade.Platform.Core;

namespace Oreblade.Platform.Animation;

/// <summary>Advances every live animator once a frame, after stepped tasks resume.</summary>
internal sealed class AnimationSystem
{
    readonly Engine engine;
    Animator[] batch = new Animator[16];

    AnimationSystem(Engine engine)
    {
        this.engine = engine;
        engine.AddPhaseHook(EnginePhase.Systems, Step);
    }

    public static void Ensure(Engine engine)
    {
        var list = engine.Registry<AnimationSystem>();
        if (list.Count == 0) list.Add(new AnimationSystem(engine));
    }

    void Step()
    {
        // animators that go live during the pass (an event activates one) start next frame
        var live = engine.Registry<Animator>();
        int n = live.Count;
        if (n == 0) return;
        if (batch.Length < n) batch = new Animator[Math.Max(n, batch.Length * 2)];
        live.CopyTo(batch);
        var time = engine.time;
        for (int i = 0; i < n; i++)
        {
            var a = batch[i];
            batch[i] = null!;
            if (!a.isActiveAndEnabled) continue;
            a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? time.unscaledDeltaTime : time.deltaTime);
        }
    }
}
