namespace BeastBlender.Game;

/// <summary>The egg mini-game scene (a stand-in until it is built).</summary>
public static class Minigame1Scene
{
    public static void Build(Scene scene) => PlaceholderScene.Builder("Minigame1", new Color(0.95f, 0.8f, 0.5f))(scene);
}
