namespace BeastBlender.Engine;

/// <summary>A local-transform component a clip curve drives.</summary>
public enum ClipChannel
{
    /// <summary>Local position, x.</summary>
    PositionX,
    /// <summary>Local position, y.</summary>
    PositionY,
    /// <summary>Local position, z.</summary>
    PositionZ,
    /// <summary>Local Euler angle about x, in degrees.</summary>
    EulerX,
    /// <summary>Local Euler angle about y, in degrees.</summary>
    EulerY,
    /// <summary>Local Euler angle about z, in degrees.</summary>
    EulerZ,
    /// <summary>Local rotation quaternion, x.</summary>
    RotationX,
    /// <summary>Local rotation quaternion, y.</summary>
    RotationY,
    /// <summary>Local rotation quaternion, z.</summary>
    RotationZ,
    /// <summary>Local rotation quaternion, w.</summary>
    RotationW,
    /// <summary>Local scale, x.</summary>
    ScaleX,
    /// <summary>Local scale, y.</summary>
    ScaleY,
    /// <summary>Local scale, z.</summary>
    ScaleZ,
}

internal static class ClipChannels
{
    internal const int Count = 13;

    /// <summary>Reads "localPosition.x", "localEulerAngles.y", "localRotation.w", "localScale.z" and the like.</summary>
    internal static bool TryParse(string property, out ClipChannel channel)
    {
        channel = default;
        int dot = property.LastIndexOf('.');
        if (dot <= 0 || dot != property.Length - 2) return false;
        var head = property.AsSpan(0, dot);
        char axis = char.ToLowerInvariant(property[^1]);
        int a = axis switch { 'x' => 0, 'y' => 1, 'z' => 2, 'w' => 3, _ => -1 };
        if (a < 0) return false;
        if (head.SequenceEqual("localPosition")) { if (a == 3) return false; channel = ClipChannel.PositionX + a; return true; }
        if (head.SequenceEqual("localEulerAngles")) { if (a == 3) return false; channel = ClipChannel.EulerX + a; return true; }
        if (head.SequenceEqual("localRotation")) { channel = ClipChannel.RotationX + a; return true; }
        if (head.SequenceEqual("localScale")) { if (a == 3) return false; channel = ClipChannel.ScaleX + a; return true; }
        return false;
    }
}
