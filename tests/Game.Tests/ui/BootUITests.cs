/*
 * Boots the game from GameBoot and follows the first scene load: the overlay is up after two
 * frames and gone after forty more, with Gameplay active and the interface root bound to the main
 * camera.
 */
using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

public class BootUITests : GameTest
{
    [Fact]
    public void Start_up_builds_the_interface_and_the_first_load_shows_then_hides_the_loading_overlay()
    {
        GameBoot.Register();
        GameBoot.Start();
        Frames(2);
        var gui = GUIManager.Instance!;
        Assert.NotNull(gui.Root);
        Assert.True(gui.LoadingUI!.gameObject.activeInHierarchy);
        // The loading manager and the interface must share one overlay, or hiding it would miss
        // the visible one.
        Assert.Same(gui.LoadingUI, LoadingManager.Instance!.loading);

        Frames(40);
        Assert.False(gui.LoadingUI.gameObject.activeSelf);
        Assert.Same(Camera.main, gui.Root!.worldCamera);   // bound to the new scene's main camera, if it has one
        Assert.Equal(SCENE_INDEX.Gameplay, (SCENE_INDEX)SceneManager.GetActiveScene().buildIndex);
    }
}
