/*
 * Checks where the game window opens, how its place is saved and at what scale the picture is
 * drawn. The placement and scaling tests are pure arithmetic on given rectangles and numbers. The
 * saved-state tests work on real files in a temporary directory and count warnings through a log
 * sink, because a refused file must give null and one warning instead of an exception. xUnit
 * builds a new WindowStateTests for each case, so directory and log start empty every time.
 */
using BeastBlender.Engine;
using BeastBlender.Host.Device;

namespace BeastBlender.Host.Tests;

public class WindowPlacementTests
{
    /// <summary>
    /// Expected values are x, y, width, height in whole pixels. For the laptop, 653 x 9/16 gives
    /// 367, and the halved margins (1366 - 367) / 2 and (768 - 653) / 2 drop their half pixel to
    /// 499 and 57. In the narrow case 85 % of 400 is 340, and 340 x 16/9 gives 604.
    /// </summary>
    [Theory]
    // A laptop: 85 % of 768 is 653 high, so the bottom no longer falls off the screen.
    [InlineData(0, 0, 1366, 768, 499, 57, 367, 653)]
    [InlineData(0, 0, 3840, 2160, 1403, 162, 1033, 1836)]
    // A top panel of 27 pixels: centred in what is left.
    [InlineData(0, 27, 1920, 1053, 708, 106, 503, 895)]
    // The second monitor, right of the first.
    [InlineData(1920, 0, 2560, 1440, 2856, 108, 688, 1224)]
    // Too narrow for 9 : 16 at 85 % of the height: the width sets the size.
    [InlineData(0, 0, 400, 1000, 30, 198, 340, 604)]
    public void A_first_window_is_nine_by_sixteen_within_the_work_area_and_centred(int ax, int ay, int aw, int ah, int x, int y, int w, int h)
    {
        var area = new DesktopRect(ax, ay, aw, ah);
        var r = WindowPlacement.Fresh(area);
        Assert.Equal(new DesktopRect(x, y, w, h), r);
        Assert.True(area.Contains(r));
        // Rounding to whole pixels shifts the ratio a little (367 / 653 is 0.5620, not 0.5625),
        // hence the tolerance.
        Assert.InRange(r.Width / (double)r.Height, 9 / 16.0 - 0.005, 9 / 16.0 + 0.005);
    }

    [Fact]
    public void A_remembered_window_comes_back_only_where_it_still_fits_a_monitor()
    {
        var laptop = new DesktopRect(0, 0, 1366, 768);
        var both = new[] { laptop, new DesktopRect(1366, 0, 3840, 2160) };
        var work = new DesktopRect(0, 0, 1366, 740);
        // Spans 2000 to 3033 across and 100 to 1936 down, wholly inside the second monitor, so it
        // is kept although it lies outside the work area.
        var onBig = new WindowState(2000, 100, 1033, 1836, false);
        Assert.Equal(onBig.Bounds, WindowPlacement.Choose(onBig, work, both));
        // The big monitor unplugged: a fresh window on the laptop instead of one off every screen.
        Assert.Equal(WindowPlacement.Fresh(work), WindowPlacement.Choose(onBig, work, new[] { laptop }));
        // Spans 1200 to 1567, across the border at 1366. The two monitors together cover it, but
        // neither holds it alone, so it is refused.
        var half = new WindowState(1200, 100, 367, 653, false);
        Assert.Equal(WindowPlacement.Fresh(work), WindowPlacement.Choose(half, work, both));
        // Lies wholly on the laptop, so only its size can be the reason for refusing it.
        var tiny = new WindowState(10, 10, 90, 160, false);
        Assert.Equal(WindowPlacement.Fresh(work), WindowPlacement.Choose(tiny, work, both));
        Assert.Equal(WindowPlacement.Fresh(work), WindowPlacement.Choose(null, work, both));
    }
}

public class WindowStateTests : IDisposable
{
    /// <summary>
    /// Initialisers run before the constructor body, so the engine is entered before the sink is
    /// added; Dispose undoes this in reverse.
    /// </summary>
    private readonly IDisposable engine = InProcessEngine.Enter();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bb-window-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink log = new();

    public WindowStateTests() { Directory.CreateDirectory(dir); Log.AddSink(log); }

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(dir, recursive: true);
        engine.Dispose();
    }

    /// <summary>
    /// Hides System.IO.File inside this class, which is why the tests write that name in full.
    /// </summary>
    private string File => Path.Combine(dir, WindowState.FileName);

    [Fact]
    public void A_saved_state_reads_back_and_leaves_no_temporary_file()
    {
        var s = new WindowState(-40, 25, 504, 895, true);
        s.Save(dir);
        Assert.Equal(s, WindowState.Load(dir));
        Assert.Equal(new[] { WindowState.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        // A missing state is the normal first start: null, and no warning, as the count below
        // shows.
        Assert.Null(WindowState.Load(Path.Combine(dir, "nowhere")));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Each text breaks one rule: not JSON, not an object, height missing, width not a number,
    /// width zero, x not whole, width far too large.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2, 3, 4]")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 300}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": \"wide\", \"height\": 600}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 0, \"height\": 600}")]
    [InlineData("{\"x\": 1.5, \"y\": 2, \"width\": 300, \"height\": 600}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 99999999, \"height\": 600}")]
    public void A_damaged_file_is_not_used_and_says_so_once(string text)
    {
        System.IO.File.WriteAllText(File, text);
        Assert.Null(WindowState.Load(dir));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, File), string.Join("\n", log.Lines));
    }

    [Fact]
    public void Only_a_small_regular_file_is_read()
    {
        // The padding stands before the closing brace, so the text is still valid JSON and only
        // its length beyond MaxBytes can refuse it.
        System.IO.File.WriteAllText(File, "{\"x\": 1, \"y\": 2, \"width\": 300, \"height\": 600" + new string(' ', WindowState.MaxBytes) + "}");
        Assert.Null(WindowState.Load(dir));
        System.IO.File.Delete(File);
        var elsewhere = Path.Combine(dir, "elsewhere.json");
        new WindowState(1, 2, 300, 600, false).Save(dir);
        System.IO.File.Move(File, elsewhere);
        // The link leads to a good state that Save itself wrote, so the refusal is due to the link
        // and not the content.
        System.IO.File.CreateSymbolicLink(File, elsewhere);
        Assert.Null(WindowState.Load(dir));
        System.IO.File.Delete(File);
        Directory.CreateDirectory(File);
        Assert.Null(WindowState.Load(dir));
        Assert.Equal(3, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_directory_that_cannot_be_written_costs_one_warning_and_the_old_state_stays()
    {
        var old = new WindowState(5, 6, 300, 600, false);
        old.Save(dir);
        // A directory standing where the new file's temporary copy goes makes the write fail on any user.
        var blocker = $"{File}.{Environment.ProcessId}.tmp";
        // The name must match the one Save builds for its temporary copy; if that changes, the
        // second save succeeds and this test fails.
        Directory.CreateDirectory(blocker);
        new WindowState(7, 8, 400, 700, true).Save(dir);
        Assert.Equal(old, WindowState.Load(dir));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }
}

public class PictureScalingTests
{
    /// <summary>
    /// Scales are rounded to quarters and held between 1 and 3: 1.3 x 4 is 5.2, rounded to 5, which
    /// gives 1.25. A usable setting beats the monitor; "huge" and "0.5" are passed over and the
    /// monitor's 1.5 stands.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 1f)]
    [InlineData(2f, null, 2f)]
    [InlineData(1.3f, null, 1.25f)]
    [InlineData(0.5f, null, 1f)]
    [InlineData(6f, null, 3f)]
    [InlineData(1f, "2", 2f)]
    [InlineData(2f, "1", 1f)]
    [InlineData(1.5f, "huge", 1.5f)]
    [InlineData(1.5f, "0.5", 1.5f)]
    [InlineData(float.NaN, null, 1f)]
    public void The_picture_scale_follows_the_monitor_or_the_players_setting_in_quarter_steps(float monitor, string? setting, float expected)
        => Assert.Equal(expected, PictureScaling.Choose(monitor, setting));

    [Fact]
    public void The_picture_keeps_nine_by_sixteen_at_every_scale()
    {
        Assert.Equal((540, 960), PictureScaling.Size(1f));
        Assert.Equal((675, 1200), PictureScaling.Size(1.25f));
        Assert.Equal((1080, 1920), PictureScaling.Size(2f));
    }
}
