namespace Oreblade.Platform.UI;

/// <summary>How a canvas scales its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference fits the window (the smaller of the two ratios): a portrait phone look.</summary>
    Fit,
    /// <summary>The reference covers the window (the larger ratio); edges may fall outside.</summary>
    Expand,
    /// <summary>A logarithmic blend between matching the width (0) and the height (1), see <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>One interface unit is <see cref="Canvas.constantScale"/> pixels whatever the window.</summary>
    ConstantPixelSize,
}
