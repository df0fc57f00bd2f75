namespace BeastBlender.Game;

/// <summary>The generated sprites of the interface, made once and shared through the "UI" atlas.</summary>
public static class UISprites
{
    public const string AtlasName = "UI";
    public const string Panel = "panel";
    public const string PanelHeader = "panel_header";
    public const string ButtonGreen = "button_green";
    public const string ButtonOrange = "button_orange";
    public const string ButtonBlue = "button_blue";
    public const string BarBack = "bar_back";
    public const string BarFill = "bar_fill";
    public const string Dot = "dot";
    public const string Backdrop = "backdrop";
    public const string Dim = "dim";

    public static readonly Color Ink = new(0.23f, 0.16f, 0.35f);
    public static readonly Color Cream = new(1f, 0.97f, 0.88f);

    private static SpriteAtlas? atlas;

    public static SpriteAtlas Atlas => atlas ??= Build();

    public static Sprite Get(string name) => Atlas.GetSprite(name)!;

    private static SpriteAtlas Build()
    {
        var a = new SpriteAtlas(AtlasName);
        Add(a, Panel, SpriteFactory.RoundedRect(128, 128, 36, Cream, new Color(0.98f, 0.62f, 0.2f), 7));
        Add(a, PanelHeader, SpriteFactory.RoundedRect(128, 96, 32, new Color(1f, 0.45f, 0.36f), new Color(0.78f, 0.24f, 0.26f), 6));
        Add(a, ButtonGreen, SpriteFactory.RoundedRect(128, 96, 40, new Color(0.45f, 0.86f, 0.33f), new Color(0.18f, 0.56f, 0.2f), 6));
        Add(a, ButtonOrange, SpriteFactory.RoundedRect(128, 96, 40, new Color(1f, 0.7f, 0.2f), new Color(0.82f, 0.42f, 0.08f), 6));
        Add(a, ButtonBlue, SpriteFactory.RoundedRect(128, 96, 40, new Color(0.3f, 0.7f, 1f), new Color(0.14f, 0.4f, 0.78f), 6));
        Add(a, BarBack, SpriteFactory.RoundedRect(96, 48, 22, new Color(0.2f, 0.14f, 0.32f, 0.85f), Color.white, 4));
        Add(a, BarFill, SpriteFactory.RoundedRect(96, 48, 22, new Color(1f, 0.84f, 0.2f), new Color(0.95f, 0.55f, 0.1f), 4));
        Add(a, Dot, SpriteFactory.Circle(64, Color.white, new Color(0.95f, 0.55f, 0.1f), 6));
        Add(a, Backdrop, SpriteFactory.VerticalGradient(8, 256, new Color(0.36f, 0.78f, 1f), new Color(0.62f, 0.42f, 0.98f)));
        Add(a, Dim, SpriteFactory.RoundedRect(16, 16, 0, new Color(0.1f, 0.05f, 0.2f, 0.55f)));
        return a;
    }

    private static void Add(SpriteAtlas a, string name, Sprite s)
    {
        s.name = name;
        s.texture.name = name;
        a.Add(name, s);
    }
}
