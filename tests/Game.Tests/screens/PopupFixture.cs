using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

/// <summary>The real game booted headless on a 540 × 960 picture, with scripted pointer input for the popups.</summary>
public abstract class PopupFixture : GameTest
{
    

    protected PopupFixture()
    {
        Screen.SetPictureSize(540, 960);
        Boot();
    }

    protected static GUIManager Gui => GUIManager.Instance!;

    protected static GameData.UserData User => GM.Data.User;

    protected UI_PANEL[] Popups() => Gui.ShowingPopups.Select(p => p.GetID()).ToArray();

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    protected static void Run(float seconds, float dt = 0.01f) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>Clicks the centre of <paramref name="button"/> through the event system, as a player would.</summary>
    protected void Click(Component button)
    {
        var r = RectTransformUtility.GetScreenBounds((RectTransform)button.transform);
        sandbox.Click(r.center);
    }
}
