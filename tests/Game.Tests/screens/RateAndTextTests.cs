/*
 * Drives the rating popup with real clicks and checks that extreme coin amounts, names and stats
 * fit their labels. The rating tests open the popup, run 0.4 s before the first click, then read
 * the saved record and the popups still showing. The text tests put the widest values in and
 * measure the labels through AssertFits.
 */
namespace BeastBlender.Game.Tests;

public sealed class RateAndTextTests : PopupFixture
{
    private sealed class Opener : IUrlOpener
    {
        public readonly List<Uri> Opened = new();
        public void Open(Uri uri) => Opened.Add(uri);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void Rating_records_it_and_only_five_stars_open_the_store_page(int stars, bool opens)
    {
        var opener = new Opener();
        // Swapping the opener turns an opened address into a list entry, so the whole list can be
        // compared: exactly one address for five stars, none for three.
        Application.UrlOpener = opener;
        var p = PopupRate.Show()!;
        Assert.Equal(5, p._rate);
        Assert.All(p.stars, s => Assert.Same(p.starFillSprite, s.sprite));
        Run(0.4f);
        // Stars count from zero: a rating of 3 clicks stars[2], after which indices 0 to 2 carry
        // the fill sprite and 3 and 4 do not.
        Click(p.stars[stars - 1]);
        Assert.Equal(stars, p._rate);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), p.stars.Select(s => s.sprite == p.starFillSprite));
        Click(p.btnRate!);
        Assert.True(GameSandbox.SavedRecord()!.User.isRate);
        Assert.Equal(opens ? new[] { "https://play.google.com/store/apps/details?id=com.tarnwick.beastblender" } : Array.Empty<string>(),
            opener.Opened.Select(u => u.AbsoluteUri));
        Run(0.4f);
        Assert.Empty(Popups());
        Assert.Null(PopupRate.Instance);
    }

    [Fact]
    public void Refusing_records_nothing()
    {
        var p = PopupRate.Show()!;
        Run(0.4f);
        Click(p.btnRefuse!);
        Assert.False(GameSandbox.SavedRecord()!.User.isRate);
        Run(0.4f);
        Assert.Empty(Popups());
    }

    private static void AssertFits(UILabel label, int minFont)
    {
        var t = label.unityText!;
        var rect = t.rectTransform.rect;
        // Width and font size are checked together, because a label that shrinks its text could
        // pass the width test alone at an unreadable size.
        Assert.True(t.preferredWidth <= rect.width + 0.5f, $"'{t.text}' is {t.preferredWidth} wide in {rect.width}");
        Assert.True(t.resolvedFontSize >= minFont, $"'{t.text}' shrank to {t.resolvedFontSize}");
    }

    [Theory]
    [InlineData(999999.99)]          // "1000.0K"
    [InlineData(999.999999999999)]   // a fraction in full
    [InlineData(9.99e20)]            // thousands of T
    public void The_widest_amounts_fit_the_reward_popups(double coin)
    {
        var offline = PopupOffline.Show(coin)!;
        var extra = PopupExtraCoin.Show(coin)!;
        Assert.Equal(Utils.FormatGold(coin), offline.txtCoin.text);
        AssertFits(offline.txtCoin, 30);
        AssertFits(extra.txtCoin, 30);
    }

    [Fact]
    public void The_longest_names_and_largest_stats_fit_their_cards()
    {
        var units = ConfigManager.Instance!.enemyConfig;
        units.listEnemyMelee[0] = new EnemyInfo { Name = "Horned Brute Quillcaster", HP = 1024000, DMG = 204800, Model = "melee_0" };
        var p = PopupCollection.Show()!;
        foreach (var card in p.transGrid.GetComponentsInChildren<ItemCollection>())
        {
            AssertFits(card.txtName, 16);
            AssertFits(card.txtHP, 18);
            AssertFits(card.txtATK, 18);
        }
    }
}
