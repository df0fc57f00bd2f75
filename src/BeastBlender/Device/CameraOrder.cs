using BeastBlender.Engine;

namespace BeastBlender.Host.Device;

/// <summary>Which of the cameras in drawing order reach the picture.</summary>
internal static class CameraOrder
{
    /// <summary>
    /// Index of the first camera in <paramref name="order"/> (drawing order) whose picture is still seen: every
    /// camera covers the whole picture, so one that clears the colour hides all drawn before it.
    /// </summary>
    public static int FirstShown(IReadOnlyList<Camera> order)
    {
        for (int i = order.Count - 1; i > 0; i--)
            if (order[i].clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) return i;
        return 0;
    }
}
