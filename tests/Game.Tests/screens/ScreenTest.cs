using BeastBlender.Game;

namespace BeastBlender.Game.Tests;

/// <summary>
/// Boots the real game on a 540 × 960 picture with the pointer scripted, and clicks interface elements where a
/// player would see them.
/// </summary>
public abstract class ScreenTest : GameTest
{
    protected readonly ScriptedInput input = new();

    protected ScreenTest()
    {
        Screen.SetPictureSize(540, 960);
        Application.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    public override void Dispose()
    {
        Application.ReachabilityOverride = null;
        base.Dispose();
    }

    protected GameData.UserData User => GM.Data.User;
    protected GamePlayManager Gp => GamePlayManager.Instance!;
    protected static MainScreen Main => MainScreen.Instance!;
    protected static GUIManager Gui => GUIManager.Instance!;

    /// <summary>Boots into the battle scene with the main screen up; <paramref name="edit"/> changes the stored record first.</summary>
    protected void BootMain(Action<GameData>? edit = null)
    {
        if (edit != null)
        {
            var d = GameData.CreateFirstRun();
            edit(d);
            Database.Save(d);
        }
        Input.Source = input;
        Boot(60);
        Assert.NotNull(MainScreen.Instance);
        Assert.True(Main.gameObject.activeSelf);
    }

    /// <summary>The centre of an interface element in picture pixels.</summary>
    protected static Vector2 Where(Component c)
    {
        var corners = new Vector3[4];
        ((RectTransform)c.transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    /// <summary>Presses and releases the pointer on <paramref name="c"/> and runs a few frames.</summary>
    protected void Click(Component c, int after = 4)
    {
        var p = Where(c);
        input.Click(Time.frameCount + 1, p.X, p.Y);
        Frames(2 + after);
    }

    protected void Click(GameObject go, int after = 4) => Click(go.transform, after);

    protected static void Run(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    protected static string Text(UILabel? l) => l!.text;
}
