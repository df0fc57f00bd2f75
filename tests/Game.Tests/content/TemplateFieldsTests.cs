using System.Reflection;
using BeastBlender.Engine;

namespace BeastBlender.Game.Tests;

/// <summary>
/// Every template and every scene the builders make has each field of its components that the code takes as
/// always there (a reference field not marked nullable, left to the builder) filled, so a forgotten field is found
/// here and not the first time a player opens that screen.
/// </summary>
public class TemplateFieldsTests : GameTest
{
    [Fact]
    public void Every_template_and_scene_fills_the_fields_its_components_count_on()
    {
        Boot();
        var missing = new List<string>();
        foreach (UI_PANEL id in Enum.GetValues<UI_PANEL>())
        {
            if (!PanelRegistry.IsRegistered(id)) continue;
            var panel = PanelRegistry.GetTemplate(id);
            if (panel == null) missing.Add($"panel {id}: no template");
            else Check($"panel {id}", panel.gameObject, missing);
        }
        foreach (var key in CreatureLibrary.Keys()) Check($"creature {key}", CreatureCatalog.Get(key)!.gameObject, missing);
        Check("unit", BattleTemplates.Unit().gameObject, missing);
        Check("coin text", BattleTemplates.CoinText().gameObject, missing);
        foreach (var fx in EffectTemplates.All()) Check($"effect {fx.name}", fx, missing);

        foreach (var scene in new[] { SCENE_INDEX.Gameplay, SCENE_INDEX.Minigame1, SCENE_INDEX.Minigame2 })
        {
            if (scene != SCENE_INDEX.Gameplay)
            {
                LoadingManager.Instance!.LoadScene(scene, null, true);
                Assert.True(sandbox.Until(() => SceneManager.GetActiveScene()!.buildIndex == (int)scene && !LoadingManager.Instance!.IsLoading));
            }
            foreach (var c in Object.FindObjectsOfType<Component>(true)) CheckComponent($"scene {scene}", c, missing);
        }
        Assert.True(missing.Count == 0, "not filled:\n" + string.Join("\n", missing.Distinct()));
    }

    [Fact]
    public void A_template_missing_a_field_is_named_with_the_field()
    {
        Boot();
        var panel = PanelRegistry.GetTemplate(UI_PANEL.PopupWarning)!;
        ((PopupWarning)panel).MessageText = null!;
        var missing = new List<string>();
        Check("panel PopupWarning", panel.gameObject, missing);
        Assert.Equal(new[] { "panel PopupWarning: PopupWarning.MessageText on 'PopupWarning'" }, missing);
    }

    private static readonly NullabilityInfoContext Nullability = new();
    private static readonly Assembly GameAssembly = typeof(GameBoot).Assembly;

    private static void Check(string where, GameObject root, List<string> missing)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(true)) CheckComponent(where, c, missing);
    }

    private static void CheckComponent(string where, Component c, List<string> missing)
    {
        for (var t = c.GetType(); t != null && t.Assembly == GameAssembly; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Fields the component fills itself when it wakes, and those that may be empty, are not the builder's.
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.FieldType.IsValueType) continue;
                if (Nullability.Create(f).WriteState != NullabilityState.NotNull) continue;
                var v = f.GetValue(c);
                if (v is null || (v is Object o && o == null)) missing.Add($"{where}: {t.Name}.{f.Name} on '{c.gameObject.name}'");
            }
        }
    }
}
