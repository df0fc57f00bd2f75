using BeastBlender.Game;
using BeastBlender.Sdk;

namespace TarnwickSdk;

/// <summary>Vibration, gated by the player's vibration setting.</summary>
public static class TWVibrate
{
    public static void Haptic(HapticTypes kind)
    {
        // Never makes a game manager as a side effect: without a loaded record there is no setting to allow it.
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (gm == null || gm.Data == null || gm.Data.Setting.Haptic == 0) return;
        Haptics.Play(kind, alsoRumble: true, controllerId: -1);
    }
}
