using System.Numerics;

namespace BeastBlender.Engine;

/// <summary>
/// Scales a root canvas so that layouts authored at a reference resolution fit any picture size. With
/// <see cref="ScaleMode.ScaleWithScreenSize"/> the factor blends the width and height ratios on a log scale
/// by <see cref="matchWidthOrHeight"/> (0 = fit width, 1 = fit height).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1080f, 1920f);
    internal float match;
    /// <summary>Factor used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;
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

    public float ComputeScaleFactor(float width, float height)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return constantScaleFactor > 0f ? constantScaleFactor : 1f;
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float lw = MathF.Log2(width / referenceResolution.X);
        float lh = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(match));
    }

    protected internal override void OnEnable() => GetComponent<Canvas>()?.UpdatePlacement();
    protected internal override void OnDisable() => GetComponent<Canvas>()?.UpdatePlacement();
}
