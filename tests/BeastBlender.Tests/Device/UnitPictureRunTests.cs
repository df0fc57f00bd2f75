namespace BeastBlender.Host.Tests;

/// <summary>The unit pictures drawn by the real window's off-screen renders, looked at in the unlock card.</summary>
public class UnitPictureRunTests
{
    [Fact]
    public void The_unlock_card_shows_the_unit_rendered_from_its_model()
    {
        if (HostProcess.NoDisplayReason() is string why) { Console.WriteLine($"Skipped: {why}"); return; }
        var dir = Directory.CreateTempSubdirectory("bb-picture-");
        var png = Path.Combine(dir.FullName, "unlock.png");
        try
        {
            var r = HostProcess.Run(new[] { "--data-dir", dir.FullName, "--scene", "Popups.Unlock", "--frames", "120", "--msaa", "off", "--screenshot", png }, underXvfb: true);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
            var img = PngImage.Load(png);
            // The picture area of the card, window pixels: the card's light blue everywhere but where the model was drawn.
            int model = 0, total = 0;
            for (int y = 395; y < 540; y++)
                for (int x = 215; x < 325; x++)
                {
                    var (red, green, blue, _) = img[x, y];
                    total++;
                    if (blue < 170 || red + green < 300) model++;
                }
            Assert.True(model > total / 6, $"only {model} of {total} pixels of the picture area show the model");
            Assert.True(WindowedSmokeTests.ColourClusters(img, 215, 395, 325, 540, 40) >= 4, "the model shows several colours");
        }
        finally { dir.Delete(true); }
    }
}
