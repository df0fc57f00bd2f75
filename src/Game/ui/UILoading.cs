namespace BeastBlender.Game;

/// <summary>The overlay shown while a scene loads.</summary>
public sealed class UILoading : Behaviour
{
    public Canvas? Root;
    private SpriteAtlas? Atlas;
    public UISprite? LoadingBG;
    public UILabel? HintLb;
    public UILabel? LoadingLb;
    public UIProgressBar? ProgressBar;

    /// <summary>The atlas the overlay's sprites come from.</summary>
    public SpriteAtlas? LoadingAtlas { get => Atlas; set => Atlas = value; }

    public void Write(string s)
    {
        if (LoadingLb != null) LoadingLb.text = s;
    }

    public void Progress(float p) => ProgressBar?.SetValue(p, false);
}
