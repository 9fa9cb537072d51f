namespace Oreblade.Platform.Animation;

/// <summary>A state of a controller: the clip it plays and a speed factor. A state without a clip just waits (as if one second long).</summary>
public sealed class AnimatorState
{
    public string name { get; }
    public AnimationClip? clip { get; set; }
    public float speed { get; set; }

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    internal float duration => clip?.duration ?? 1f;
    internal bool loop => clip?.loop ?? false;

    public override string ToString() => $"AnimatorState({name})";
}
