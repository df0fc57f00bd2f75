namespace BeastBlender.Game;

/// <summary>The main battle scene (a stand-in until the battle scene is built).</summary>
public static class GameplayScene
{
    public static void Build(Scene scene) => PlaceholderScene.Builder("Gameplay", new Color(0.45f, 0.75f, 0.35f))(scene);
}
