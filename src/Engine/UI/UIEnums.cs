namespace BeastBlender.Engine;

/// <summary>Where content sits in its rect: upper / middle / lower × left / center / right.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

internal static class TextAnchorMath
{
    /// <summary>0, 0.5 or 1 along x (left to right) and y (bottom to top) for an anchor.</summary>
    internal static System.Numerics.Vector2 Fraction(TextAnchor a)
    {
        int i = (int)a;
        float x = (i % 3) * 0.5f;
        float y = 1f - (i / 3) * 0.5f;
        return new System.Numerics.Vector2(x, y);
    }
}
