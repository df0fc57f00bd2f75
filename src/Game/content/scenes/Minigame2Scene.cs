namespace BeastBlender.Game;

/// <summary>The runner mini-game scene (a stand-in until it is built).</summary>
public static class Minigame2Scene
{
    public static void Build(Scene scene) => PlaceholderScene.Builder("Minigame2", new Color(0.55f, 0.7f, 0.95f))(scene);
}
