namespace Oreblade.Platform.Tasks;

public enum WaitKind : byte { NextFrame, Seconds, RealSeconds }

/// <summary>What a stepped task waits for before it resumes: the next frame, or seconds of scaled or real time.</summary>
public readonly record struct Wait(WaitKind kind, float seconds)
{
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);
    public static Wait Frame => NextFrame;
    public static Wait Seconds(float s) => new(WaitKind.Seconds, s);
    public static Wait RealSeconds(float s) => new(WaitKind.RealSeconds, s);
}
