namespace BeastBlender.Game.Tests;

/// <summary>The chain drawn with the real pointer over the real egg scene: what it may join, a chain of one, the merge.</summary>
public class ChainTests : EggTest
{
    [Theory]
    // Units stand on 0, 1, 2 (back row), 5 (under 0) and 7 (under 2); 6 is empty.
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]          // along a row
    [InlineData(new[] { 0, 5 }, new[] { 0, 5 })]                // down a column
    [InlineData(new[] { 1, 5 }, new[] { 1 })]                   // no diagonal step
    [InlineData(new[] { 1, 5, 0 }, new[] { 1, 0 })]             // ... which only arms the undo
    [InlineData(new[] { 0, 2 }, new[] { 0 })]                   // no skipping a cell
    [InlineData(new[] { 1, 6, 7 }, new[] { 1 })]                // an empty cell joins nothing
    [InlineData(new[] { 0, 1, 2, 1 }, new[] { 0, 1, 2 })]       // back onto a chained cell arms the undo only
    [InlineData(new[] { 0, 1, 2, 1, 2 }, new[] { 0, 1 })]       // onto the last again unchains it
    [InlineData(new[] { 0, 1, 2, 1, 2, 1 }, new[] { 0 })]       // and the undo stays armed for the next
    [InlineData(new[] { 0, 1, 0 }, new[] { 0, 1 })]             // the first cell is never taken twice
    public void A_chain_joins_only_straight_neighbours_with_units_and_no_cell_twice(int[] path, int[] chain)
    {
        BootEgg(Record(6));
        Units(0, 1, 2, 5, 7);
        Draw(false, path);
        Assert.Equal(chain, Mg.lsSelected);
        int links = Mg.lsLine.Count(l => l.positionCount == 2);
        Assert.Equal(chain.Length - 1, links);
        for (int i = 0; i < chain.Length; i++) Assert.True(Mg.lsGround[chain[i]].objSelected!.activeSelf);
        Release();
    }

    [Fact]
    public void Releasing_a_chain_of_one_undoes_the_pick_and_the_player_may_try_again()
    {
        BootEgg(Record(6));
        var unit = Mg.UnitOn(2)!;
        Draw(false, 2);
        Assert.True(Mg.isDown);
        Assert.Equal(Minigame1Scene.CellPosition(2).X, Mg.line2!.GetPosition(0).X);
        Release();
        Assert.False(Mg.isAttack);
        Assert.Empty(Mg.lsSelected);
        Assert.Equal(-10f, Mg.line2.GetPosition(1).Y);
        Assert.All(Mg.lsLine, l => Assert.Equal(0, l.positionCount));
        Assert.Equal(new Vector3(PlayerController.ModelBoost(unit.skin!)), unit.skin!.transform.localScale);
        Assert.False(Mg.lsGround[2].objSelected!.activeSelf);
        Assert.Same(unit, Mg.UnitOn(2));
        Frames(90);
        Assert.False(Mg.cam2!.activeSelf);
        Assert.Equal(0, playScreens);

        Draw(true, 2, 3);
        Assert.True(Mg.isAttack);
    }

    [Theory]
    [InlineData(new[] { 2, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 9, 8, 7, 6, 5, 10, 11, 12, 13, 14 })]
    public void The_whole_chain_merges_into_one_unit_of_the_summed_strength_that_fights_a_second_later(int[] path)
    {
        BootEgg(Record(6));
        Units(Enumerable.Range(0, 15).ToArray());
        var cfg = Mg.lvlEdit;
        Draw(true, path);
        int n = path.Length;

        Assert.True(Mg.isAttack);
        Assert.Equal(n, Mg.countMerge);
        Assert.Equal(15 - n + 1, Mg.listPlayer.Count);
        var merged = Mg.listPlayer[^1];
        var (hp, dmg) = EggRules.MergeStrength(ConfigManager.Instance!.enemyConfig, cfg.typeAttack, cfg.ID_Unit, n);
        Assert.Equal((hp, dmg), (merged.HPNow, merged.DMG));
        // Its id stays the chained units' one; it wears the model of the strongest unit in its sum.
        Assert.Equal(cfg.ID_Unit, merged.id);
        var units = ConfigManager.Instance!.enemyConfig;
        int look = EggRules.MergedLook(n, cfg.ID_Unit, units.listEnemyMelee.Count);
        Assert.Equal(CreatureCatalog.Resolve(units.GetEnemy(cfg.typeAttack, look))!.name, merged.skin!.name.Replace("(Clone)", "").Trim());
        float final = 1f + 0.1f * n;
        Assert.Equal(final, merged.navPlayer!.stoppingDistance, 3);
        Assert.All(path, c => Assert.False(Mg.lsGround[c].IsOccupied));
        Assert.Equal(1, playScreens);
        Assert.False(Mg.cam2!.activeSelf);

        Frames(70);
        Assert.Equal(final, merged.transform.localScale.X, 3);
        Assert.True(Mg.cam2.activeSelf);
        Assert.NotEqual(STATE_PLAYER.IDLE, merged.statePlayer);
        // Its aura rides under it, grown with the chain, one orb circling it for each beast merged.
        var aura = Mg.aura!;
        Assert.True(aura.gameObject.activeSelf);
        Assert.Equal(merged.transform.position.X, aura.transform.position.X, 3);
        Assert.Equal(merged.transform.position.Z, aura.transform.position.Z, 3);
        Assert.Equal(EggAura.Radius(n), aura.ring!.localScale.X, 3);
        Assert.Equal(n, aura.orbs.Count(o => o.gameObject.activeSelf));

        // From now on the pointer draws nothing.
        Draw(true, 0, 1);
        Assert.Empty(Mg.lsSelected);
        // When it falls its aura goes with it.
        merged.TakeDamage(1e12, Mg.boss!);
        Frames(2);
        Assert.False(aura.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, false)]       // a row of three: the middle cell
    [InlineData(new[] { 0, 1, 2, 7 }, false)]    // an L of four: between the cells
    [InlineData(new[] { 0, 1, 2, 7 }, true)]     // ... with every other cell taken round it
    [InlineData(new[] { 6, 7, 8, 13, 12, 11 }, true)]
    public void The_merged_unit_stands_at_the_middle_of_its_chain_until_the_fight(int[] path, bool fullBoard)
    {
        BootEgg(Record(6));
        Units(fullBoard ? Enumerable.Range(0, 15).ToArray() : path);
        var middle = path.Aggregate(Vector3.Zero, (sum, c) => sum + Mg.lsGround[c].transform.position) / path.Length;
        Draw(true, path);
        var merged = Mg.listPlayer[^1];
        Assert.Equal(path.Length, Mg.countMerge);
        for (int f = 0; f < 55; f++)
        {
            var p = merged.transform.position;
            float off = MathF.Sqrt((p.X - middle.X) * (p.X - middle.X) + (p.Z - middle.Z) * (p.Z - middle.Z));
            Assert.True(off < 0.01f, $"frame {f}: the merged unit stands {off:0.000} from its chain's middle");
            Frames(1);
        }
        // Grown, it is drawn bigger than a unit that stayed on its cell.
        if (fullBoard)
        {
            var other = Mg.listPlayer[0];
            // Its bar rides on top of its drawn model, so the bar's height is how tall it looks.
            static float top(PlayerController u) => u.healthBar!.transform.position.Y - u.transform.position.Y;
            Assert.True(top(merged) > 1.2f * top(other), "the merged unit looks no bigger than the others");
        }
        // The fight sets it walking, its body now among the others'.
        Frames(30);
        Assert.True(Mg.cam2!.activeSelf);
        Assert.True(merged.navPlayer!.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(6, 0, 0)]
    [InlineData(16, 1, 2)]
    [InlineData(26, 3, 4)]
    public void The_level_sets_the_boss_its_arena_and_the_egg_colours(int level, int boss, int entry)
    {
        BootEgg(Record(level));
        var table = ConfigManager.Instance!.bonusLevels[entry];
        Assert.Equal((boss, table.Boss_HP), (Mg.indexBoss, Mg.boss!.HPNow));
        Assert.StartsWith(ConfigManager.Instance.enemyConfig.GetBoss(boss).Model, Mg.boss.skin!.name);
        for (int i = 0; i < Mg.lsBackgroundMap.Length; i++) Assert.Equal(i == boss, Mg.lsBackgroundMap[i]!.activeSelf);
        Assert.Equal(table.lsPosPlayer.OrderBy(c => c), Enumerable.Range(0, 15).Where(c => Mg.lsGround[c].IsOccupied));
        Assert.Same(Mg.lsMaterialTrung[boss][0], Mg.meshTrung[0].sharedMaterial);
        Assert.Same(Mg.lsMaterialTrung[boss][0], Mg.meshVoTrung[0].sharedMaterial);
        Mg.LoadSkinEggs(2, false);
        Assert.Same(Mg.lsMaterialTrung[boss][2], Mg.meshTrung[0].sharedMaterial);
        Assert.Same(Mg.lsMaterialTrung[boss][0], Mg.meshVoTrung[0].sharedMaterial);

        // A second load keeps the one boss and places the units afresh, one per cell.
        var first = Mg.boss;
        Mg.LoadUnit();
        Assert.Same(first, Mg.boss);
        Assert.Equal(table.lsPosPlayer.Count, Mg.listPlayer.Distinct().Count());
        Assert.All(table.lsPosPlayer, c => Assert.Equal(3, Mg.lsGround[c].transform.childCount));
    }
}
