/*
 * Covers the in-game level editor of the egg minigame: absent in a normal run, and in a diagnostic
 * run able to load an entry, change it and place units. The editor works on the live bonus level
 * table, so its edits show up there at once, while the stored player record must stay as it was.
 * Each test boots through BootWithTool, which takes the diagnostic flag.
 */
using System.Globalization;

namespace BeastBlender.Game.Tests;

/// <summary>The level-design tool: only in the diagnostic configuration; loads, edits and places for the run only.</summary>
public class DesignToolTests : EggTest
{
    /// <summary>
    /// The record and the diagnostic flag are both set before Start, since the scene and its tool
    /// fields come into being during start-up. The final check uses HasInstance so that asking does
    /// not itself create a manager.
    /// </summary>
    private void BootWithTool(bool diagnostic)
    {
        GameSandbox.Store(Record(6));
        sandbox.Register();
        TWDebug.Diagnostic = diagnostic;
        sandbox.Start();
        Frames(90);
        Assert.True(MiniGame1Manager.HasInstance);
    }

    [Fact]
    public void The_shipped_game_has_no_design_tool()
    {
        BootWithTool(false);
        Assert.Null(Mg.inpLvl);
        Assert.Null(Mg.togIsEditor);
        Assert.Null(GameObject.Find("DesignTool"));
    }

    [Fact]
    public void The_tool_loads_an_entry_changes_it_and_places_units_without_saving_anything()
    {
        BootWithTool(true);
        var table = ConfigManager.Instance!.bonusLevels;
        string before = GameSandbox.Stored()!;

        Mg.inpLvl!.text = "3";
        Mg.OnClickLoad();
        // Same object, not an equal copy: later edits through the tool change this table entry
        // directly.
        Assert.Same(table[3], Mg.lvlEdit);
        Assert.Equal(table[3].lsPosPlayer.Count, Mg.listPlayer.Count);
        Assert.Equal(table[3].Boss_HP.ToString(CultureInfo.InvariantCulture), Mg.inpHP!.text);
        var (hp, dmg) = EggRules.MergeStrength(ConfigManager.Instance.enemyConfig, table[3].typeAttack, table[3].ID_Unit, table[3].lsPosPlayer.Count);
        Assert.Equal("ATK Max : " + dmg.ToString(CultureInfo.InvariantCulture), Mg.txtAtlAll!.text);
        Assert.Equal("HP Max : " + hp.ToString(CultureInfo.InvariantCulture), Mg.txtHpAll!.text);

        // An entry number the table cannot serve must leave entry 3 loaded.
        Mg.inpLvl.text = "99";
        Mg.OnClickLoad();
        Assert.Same(table[3], Mg.lvlEdit);

        Mg.inpUnitUsed!.text = "4";
        Mg.inpHP.text = "777";
        // Switching this toggle off selects the RANGE attack type. The change has to reach the
        // table entry, the units already standing and the boss's current health.
        Mg.togTypeAttack!.isOn = false;
        Mg.OnClickChangeUnity();
        Assert.Equal((4, 777, TYPE_ATTACK.RANGE), (table[3].ID_Unit, table[3].Boss_HP, table[3].typeAttack));
        Assert.All(Mg.listPlayer, u => Assert.Equal((4, TYPE_ATTACK.RANGE), (u.id, u.typeAttack)));
        Assert.Equal(777, Mg.boss!.HPNow);

        // Placement: a press on an empty cell adds a unit, on a unit removes it; no chain is drawn.
        Mg.togIsEditor!.isOn = true;
        // The free cell is looked up instead of fixed, so the test follows changes to the level
        // layout as long as entry 3 leaves one cell empty.
        int empty = Enumerable.Range(0, 15).First(c => !table[3].lsPosPlayer.Contains(c));
        sandbox.Click(CellScreen(empty));
        Assert.Contains(empty, table[3].lsPosPlayer);
        Assert.NotNull(Mg.UnitOn(empty));
        sandbox.Click(CellScreen(empty));
        Assert.DoesNotContain(empty, table[3].lsPosPlayer);
        Assert.Null(Mg.UnitOn(empty));
        Assert.False(Mg.isAttack);
        Assert.Equal(before, GameSandbox.Stored());
    }
}
