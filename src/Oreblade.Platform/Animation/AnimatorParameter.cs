namespace Oreblade.Platform.Animation;

public enum AnimatorParameterType { Bool, Trigger, Float }

/// <summary>A named parameter of a controller with its starting value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f);
