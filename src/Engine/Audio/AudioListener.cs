namespace BeastBlender.Engine;

/// <summary>The ears of the scene. Its static <see cref="volume"/> and <see cref="pause"/> apply to every source.</summary>
public sealed class AudioListener : Behaviour
{
    private static float masterVolume = 1f;
    private static bool masterPaused;

    /// <summary>0..1, over every voice.</summary>
    public static float volume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            AudioSystem.device.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>Holds every voice where it is; sources still count as playing.</summary>
    public static bool pause
    {
        get => masterPaused;
        set
        {
            masterPaused = value;
            AudioSystem.device.SetMasterPaused(value);
        }
    }

    internal static void ResetStatics() { masterVolume = 1f; masterPaused = false; }
}
