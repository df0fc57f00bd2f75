/*
 * Drives the collection popup through its two tabs and compares its cards with the unit lists in
 * the configuration. The tests set the player's best units or trim a list before the popup opens,
 * since the cards are filled from both. Locks then reads the state back from the card objects, and
 * Expected works out the same pattern from the numbers alone.
 */
namespace BeastBlender.Game.Tests;

public sealed class CollectionTests : PopupFixture
{
    /// <summary>
    /// Inactive cards are skipped, because a shorter tab hides its surplus cards instead of
    /// removing them. The length of the result is therefore the number of cards shown, which the
    /// tab test relies on.
    /// </summary>
    private static bool[] Locks(PopupCollection p)
    {
        var cards = new List<bool>();
        for (int i = 0; i < p.transGrid.childCount; i++)
        {
            var card = p.transGrid.GetChild(i);
            if (card.gameObject.activeSelf) cards.Add(card.GetComponent<ItemCollection>()!.objLocked.activeSelf);
        }
        return cards.ToArray();
    }

    /// <summary>
    /// The best unit is a zero-based index, so max = 3 leaves cards 0 to 3 open and locks those
    /// from 4 on.
    /// </summary>
    private static bool[] Expected(int count, int max) => Enumerable.Range(0, count).Select(i => i > max).ToArray();

    [Theory]
    [InlineData(0, 0)]   // a new record: only the first card of each tab is open
    [InlineData(3, 6)]
    [InlineData(10, 10)]
    public void Cards_are_locked_beyond_the_best_unit_made_of_each_kind(int maxMelee, int maxRange)
    {
        User.MaxMelee = maxMelee;
        User.MaxRange = maxRange;
        var p = PopupCollection.Show()!;
        var units = ConfigManager.Instance!.enemyConfig;
        Assert.Equal(Expected(units.listEnemyMelee.Count, maxMelee), Locks(p));
        Run(0.4f);
        Click(p.btnRange!);
        Assert.False(p.isSelectedMelee);
        Assert.Equal(Expected(units.listEnemyRange.Count, maxRange), Locks(p));
        Assert.Equal(0.5f, p.txtBtnMelee.color.a);
        Assert.Equal(1f, p.txtBtnRange.color.a);
        Assert.Same(p.sprBtnRange[0], p.imgBtnRange.sprite);
    }

    [Fact]
    public void Tabs_reuse_their_cards_hide_the_extra_ones_and_every_opening_starts_on_melee()
    {
        var units = ConfigManager.Instance!.enemyConfig;
        // Cutting the ranged list to five before the popup opens makes that tab need fewer cards
        // than melee has already made.
        units.listEnemyRange.RemoveRange(5, units.listEnemyRange.Count - 5);
        var p = PopupCollection.Show()!;
        int made = p.transGrid.childCount;
        var firstCard = p.transGrid.GetChild(0);
        Assert.Equal(units.listEnemyMelee.Count, made);

        p.OnClickRange();
        Assert.Equal(made, p.transGrid.childCount);
        Assert.Equal(5, Locks(p).Length);
        Assert.Equal("Archling", firstCard.GetComponent<ItemCollection>()!.txtName.text);
        p.OnClickRange(); // the tab already shown: nothing changes
        Assert.Equal(5, Locks(p).Length);

        p.OnClickMelee();
        Assert.Equal(made, Locks(p).Length);
        p.OnClickRange();
        Gui.DismissTopPopup();
        Run(0.4f);
        PopupCollection.Show();
        // The old reference is read after closing on the range tab, so this holds only if
        // reopening reuses the same popup object and resets its tab.
        Assert.True(p.isSelectedMelee);
        Assert.Equal(made, p.transGrid.childCount);
        Assert.Same(firstCard, p.transGrid.GetChild(0));
    }

    [Fact]
    public void The_close_button_closes_it_and_cards_show_each_units_name_stats_and_picture()
    {
        var p = PopupCollection.Show()!;
        var units = ConfigManager.Instance!.enemyConfig.listEnemyMelee;
        for (int i = 0; i < units.Count; i++)
        {
            var card = p.transGrid.GetChild(i).GetComponent<ItemCollection>()!;
            Assert.Equal(units[i].Name, card.txtName.text);
            // The invariant culture keeps the expected text the same whatever number format the
            // machine uses.
            Assert.Equal(units[i].HP.ToString(System.Globalization.CultureInfo.InvariantCulture), card.txtHP.text);
            Assert.NotNull(card.imgAvatar.sprite);
        }
        Run(0.4f);
        Click(p.CloseButton);
        Run(0.4f);
        Assert.Empty(Popups());
    }
}
