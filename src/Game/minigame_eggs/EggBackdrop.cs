namespace BeastBlender.Game;

/// <summary>The sky of an egg-game background: while the background is shown, the scene's cameras paint it.</summary>
public sealed class EggBackdrop : Behaviour
{
    public Color skyTop = new(0.35f, 0.62f, 0.95f);
    public Color skyBottom = new(0.82f, 0.92f, 1f);
    public Camera?[] cameras = Array.Empty<Camera?>();

    protected override void OnEnable()
    {
        for (int i = 0; i < cameras.Length; i++)
        {
            if (cameras[i] is not { } c) continue;
            c.skyTop = skyTop;
            c.skyBottom = skyBottom;
        }
    }
}
