using System.Reflection;
using BeastBlender.Engine;

namespace BeastBlender.Host;

/// <summary>
/// Where the host hands over to the game: the game's bootstrap registers its scene builders. Until the game has one,
/// no scene is registered and the host opens its own demo scene.
/// </summary>
internal static class GameSeam
{
    /// <summary>Calls the game's <c>GameBoot.Register()</c> when the game assembly has one; true if it did.</summary>
    public static bool RegisterGame()
    {
        var boot = Type.GetType("BeastBlender.Game.GameBoot, BeastBlender.Game")
                   ?? Type.GetType("BeastBlender.Game.GameBoot, Game");
        var register = boot?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (register == null) return false;
        register.Invoke(null, null);
        return true;
    }

    /// <summary>Opens the asked scene, or build index 0, or the demo. Returns an error text for an unknown scene name.</summary>
    public static string? OpenFirstScene(HostOptions options)
    {
        RegisterGame();
        if (SceneManager.sceneCountInBuildSettings == 0)
        {
            SceneManager.Register(0, DemoScene.Name, DemoScene.Build);
        }
        if (options.Scene != null)
        {
            if (SceneManager.IndexOf(options.Scene) < 0)
            {
                var names = new List<string>();
                for (int i = 0; i < 64; i++) if (SceneManager.NameOf(i) is string n) names.Add(n);
                return $"Scene '{options.Scene}' is not registered; known scenes: {string.Join(", ", names)}.";
            }
            SceneManager.LoadScene(options.Scene);
            return null;
        }
        int first = -1;
        for (int i = 0; i < 64 && first < 0; i++) if (SceneManager.IsRegistered(i)) first = i;
        SceneManager.LoadScene(first);
        return null;
    }
}
