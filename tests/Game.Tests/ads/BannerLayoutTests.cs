/*
 * Boots to the main screen and checks that neither an active button nor a board cell reaches into
 * the strip kept for the banner. It does so for a first run and for a stored record at tutorial
 * step 12.
 */
namespace BeastBlender.Game.Tests;

public sealed class BannerLayoutTests : GameTest
{
    // The banner's strip at the bottom of the picture, in screen pixels (origin bottom left).
    private static float StripTop => Screen.height * AdManager.BannerReferenceHeight / 1920f;

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void The_banner_strip_leaves_every_button_and_board_cell_of_the_main_screen_clear(int tutorialStep)
    {
        // The record has to be in the store before Boot for the game to start from it.
        if (tutorialStep > 0)
        {
            var record = GameData.CreateFirstRun();
            record.User.indexTut = tutorialStep;
            record.User.Money = 10000;
            GameSandbox.Store(record);
        }
        Boot(120);
        Assert.NotNull(MainScreen.Instance);
        // A strip of almost no height would let the checks below pass for nothing. On a screen
        // 1920 high the top must lie between 10 and 192.
        Assert.InRange(StripTop, 10f, Screen.height / 10f);

        var buttons = Object.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var bounds = RectTransformUtility.GetScreenBounds((RectTransform)b.transform);
            Assert.True(bounds.y >= StripTop, $"button '{b.name}' reaches down to {bounds.y:0.#}, under the banner's top at {StripTop:0.#}");
        }

        // Cells are placed in the world, so each is projected to the screen first. That gives a
        // point without any size, hence the extra 20 pixels.
        var cam = Camera.main!;
        foreach (var cell in Object.FindObjectsOfType<ObjectGround>())
        {
            var p = cam.WorldToScreenPoint(cell.transform.position);
            Assert.True(p.Y > StripTop + 20, $"cell {cell.index} sits at {p.Y:0.#}, too near the banner");
        }
    }
}
