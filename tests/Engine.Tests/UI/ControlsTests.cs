/*
 * Tests listener lists, toggle groups, the input field and sprite atlas lookup. The tests that
 * need a pointer build a canvas, place controls in reference units, script input for coming frames
 * and run those frames before asserting. The picture is half the reference size, so a control at
 * the canvas centre lies around pixel (270, 480), where the clicks go.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

public class ControlsTests : UITest
{
    [Fact]
    public void An_instantiated_template_gets_its_own_empty_listener_lists()
    {
        // The listeners go on the template before it is copied, so a list shared with the copy
        // would show as a count above 0 or as a rise in templateClicks.
        var template = GameObject.CreateTemplate("Card", ui: true);
        var tb = template.AddComponent<Image>().gameObject.AddComponent<Button>();
        var tt = new GameObject("Tog", template.transform, true).AddComponent<Toggle>();
        int templateClicks = 0;
        tb.onClick.AddListener(() => templateClicks++);
        tt.onValueChanged.AddListener(_ => templateClicks++);

        var canvas = MakeCanvas();
        var copy = Object.Instantiate(template, canvas.transform);
        var cb = copy.GetComponent<Button>()!;
        Assert.NotSame(tb.onClick, cb.onClick);
        Assert.Equal(0, cb.onClick.listenerCount);
        Assert.Equal(0, copy.GetComponentInChildren<Toggle>()!.onValueChanged.listenerCount);
        int copyClicks = 0;
        cb.onClick.AddListener(() => copyClicks++);
        cb.Press();
        Assert.Equal((0, 1), (templateClicks, copyClicks));
        Assert.Equal(1, tb.onClick.listenerCount);
    }

    [Fact]
    public void Listeners_run_in_order_survive_a_throwing_neighbour_and_changes_apply_next_time()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        // This listener edits the list while it is being run. The pass in progress keeps the list
        // it began with, so second is still called although removed, and late is not.
        e.AddListener(() => { calls.Add("first"); e.RemoveListener(second); e.AddListener(() => calls.Add("late")); });
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
        calls.Clear();
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Empty(calls);
    }

    [Fact]
    public void Toggles_in_a_group_stay_exclusive_and_clicks_flip_them()
    {
        var canvas = MakeCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Centres at -300, 0 and 300 units become pixels x 120, 270 and 420, each toggle 100
            // pixels wide, so a click at x 270 lands on T1 alone.
            var t = Element<Toggle>(canvas.transform, "T" + i, new Vector2(-300 + 300 * i, 0), new Vector2(200, 100));
            // Set before the listener is attached, so the starting state adds nothing to changes.
            t.isOn = i == 0;
            t.group = group;
            // The closures share the loop's one i, which ends at 3, so each needs its own copy.
            int k = i;
            t.onValueChanged.AddListener(on => changes.Add($"{k}:{on}"));
            toggles.Add(t);
        }
        Click(new Vector2(270, 480)); // the middle toggle
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        // The toggle being switched off reports before the clicked one.
        Assert.Equal(new[] { "0:False", "1:True" }, changes);
        Click(new Vector2(270, 480)); // the last one on stays on without switch-off
        Assert.True(toggles[1].isOn);
        group.allowSwitchOff = true;
        Click(new Vector2(270, 480));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void An_input_field_takes_typed_text_while_selected_and_reports_the_end_of_the_edit()
    {
        var canvas = MakeCanvas();
        var field = Element<InputField>(canvas.transform, "Level", Vector2.Zero, new Vector2(200, 100));
        field.contentType = InputField.ContentType.IntegerNumber;
        field.characterLimit = 3;
        var label = new GameObject("Label", field.transform, true).AddComponent<Text>();
        field.textComponent = label;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        // Frames(6) runs up to and including frame Next + 5, so the text does arrive and is
        // dropped.
        input.At(Next + 5, f => f.typed = "12"); // ignored: not selected yet
        Frames(6);
        Assert.Equal("", field.text);
        Click(new Vector2(270, 480));
        Assert.True(field.isFocused);
        int n = Next;
        // The integer type drops the x, leaving 456 at the limit of 3; the backspace removes the 6
        // and 7 makes 457; the newline ends the edit.
        input.At(n, f => f.typed = "4x56").At(n + 1, f => f.typed = "\b7").At(n + 2, f => f.typed = "\n");
        Frames(3);
        Assert.Equal("457", field.text);
        Assert.Equal("457", label.text);
        Assert.Equal(new[] { "457" }, ended);
        Assert.False(field.isFocused);

        Click(new Vector2(270, 480));
        Click(new Vector2(10, 10)); // pressing elsewhere ends the edit too
        Assert.False(field.isFocused);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Sprite_atlases_are_found_by_name()
    {
        var tex = new Texture2D(8, 8);
        var star = Sprite.Create(tex); star.name = "star";
        var atlas = new SpriteAtlas("UiIcons").Add(star);
        Assert.Same(atlas, SpriteAtlas.Find("UiIcons"));
        Assert.Same(star, atlas.GetSprite("star"));
        Assert.Null(atlas.GetSprite("moon"));
        Assert.Null(SpriteAtlas.Find("Nope"));
        Object.DestroyImmediate(atlas);
        Assert.Null(SpriteAtlas.Find("UiIcons"));
    }
}
