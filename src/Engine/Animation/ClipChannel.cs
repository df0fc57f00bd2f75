namespace BeastBlender.Engine;

/// <summary>A local-transform component a clip curve drives.</summary>
public enum ClipChannel
{
    PositionX, PositionY, PositionZ,
    EulerX, EulerY, EulerZ,
    RotationX, RotationY, RotationZ, RotationW,
    ScaleX, ScaleY, ScaleZ,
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
