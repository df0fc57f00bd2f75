using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Scales a root canvas so that layouts authored at a reference resolution fit any picture size. With
/// <see cref="ScaleMode.ScaleWithScreenSize"/> the factor blends the width and height ratios on a log scale
/// by <see cref="matchWidthOrHeight"/> (0 = fit width, 1 = fit height).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>How the canvas maps reference units to picture pixels.</summary>
    public enum ScaleMode
    {
        /// <summary>One reference unit is one pixel, whatever the picture size.</summary>
        ConstantPixelSize,
        /// <summary>The reference resolution is fitted onto the picture.</summary>
        ScaleWithScreenSize,
    }

    /// <summary>How the canvas is scaled.</summary>
    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    /// <summary>The layout size the interface is designed at (1080 × 1920).</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);
    internal float match;
    /// <summary>Factor used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;
    /// <summary>Reference units per world unit for sprites' pixels per unit.</summary>
    public float referencePixelsPerUnit = 100f;

    /// <summary>0 matches the reference width, 1 the reference height; clamped to 0..1.</summary>
    public float matchWidthOrHeight { get => match; set => match = Mathf.Clamp01(value); }

    /// <summary>The factor in use for the current picture size.</summary>
    public float scaleFactor => ComputeScaleFactor(Screen.width, Screen.height);

    /// <summary>The picture size in reference units.</summary>
    public Vector2 canvasSize
    {
        get { float s = scaleFactor; return new Vector2(Screen.width / s, Screen.height / s); }
    }

    /// <summary>Picture pixels per reference unit for a picture of the given size.</summary>
    public float ComputeScaleFactor(float width, float height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return constantScaleFactor > 0f ? constantScaleFactor : 1f;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float lw = MathF.Log2(width / referenceResolution.X);
        float lh = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(match));
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => GetComponent<Canvas>()?.UpdatePlacement();
    /// <inheritdoc/>
    protected internal override void OnDisable() => GetComponent<Canvas>()?.UpdatePlacement();
}
