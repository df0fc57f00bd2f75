namespace BeastBlender.Engine;

/// <summary>Where content sits in its rect: upper / middle / lower × left / center / right.</summary>
public enum TextAnchor
{
    /// <summary>Top edge, left.</summary>
    UpperLeft,
    /// <summary>Top edge, centred.</summary>
    UpperCenter,
    /// <summary>Top edge, right.</summary>
    UpperRight,
    /// <summary>Middle, left.</summary>
    MiddleLeft,
    /// <summary>Middle, centred.</summary>
    MiddleCenter,
    /// <summary>Middle, right.</summary>
    MiddleRight,
    /// <summary>Bottom edge, left.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,
    /// <summary>Bottom edge, right.</summary>
    LowerRight,
}

/// <summary>The styles of a label's font.</summary>
public enum FontStyle
{
    /// <summary>Regular.</summary>
    Normal,
    /// <summary>Bold.</summary>
    Bold,
    /// <summary>Slanted.</summary>
    Italic,
    /// <summary>Bold and slanted.</summary>
    BoldAndItalic,
}

/// <summary>What long lines do.</summary>
public enum HorizontalWrapMode
{
    /// <summary>They break onto new lines.</summary>
    Wrap,
    /// <summary>They run past the rect's sides.</summary>
    Overflow,
}

/// <summary>What lines past the rect's bottom do.</summary>
public enum VerticalWrapMode
{
    /// <summary>They are not drawn.</summary>
    Truncate,
    /// <summary>They are drawn below the rect.</summary>
    Overflow,
}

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
