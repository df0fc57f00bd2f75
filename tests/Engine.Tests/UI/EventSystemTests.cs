/*
 * Tests how pointer input finds its target and which handlers it reaches: clicks, bubbling,
 * overlap, canvas order, masks, scrolling, world-space canvases and per-frame allocation. A test
 * builds its canvas and elements, scripts the pointer in picture pixels, runs the frames and then
 * reads a log filled by button listeners or by Probe. Some tests also query the event system
 * directly, without any scripted press. Elements are sized in reference units, two to a pixel, and
 * a later sibling lies in front of an earlier one.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

public class EventSystemTests : UITest
{
    // The button covers pixels x 220..320, y 455..505 (200 × 100 reference units at the canvas centre).
    private static readonly Vector2 OnButton = new(270, 480), Beside = new(400, 480);

    /// <summary>
    /// Keeps the pointer callbacks in one list, so a test can check their order as well as their
    /// number.
    /// </summary>
    internal sealed class Probe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Names the object the ray hit at the press, which can be a child of the object that
        /// handles the event.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => calls.Add($"down {e.pointerPressRaycast.gameObject?.name}");
        public void OnPointerUp(PointerEventData e) => calls.Add("up");
        public void OnPointerClick(PointerEventData e) => calls.Add("click");
        public void OnPointerEnter(PointerEventData e) => calls.Add("enter");
        public void OnPointerExit(PointerEventData e) => calls.Add("exit");
    }

    /// <summary>
    /// Each row gives the press point, the release point and the clicks expected. Press and release
    /// come in consecutive frames, so the third row jumps 130 pixels to the right between them and
    /// ends 80 pixels outside the button's edge at 320.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 270, 480, 1)] // press and release over it
    [InlineData(270, 480, 300, 500, 1)] // release elsewhere on the same button
    [InlineData(270, 480, 400, 480, 0)] // released off the button
    [InlineData(400, 480, 270, 480, 0)] // pressed off, released over
    public void A_click_needs_press_and_release_over_the_same_button(float px, float py, float rx, float ry, int clicks)
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        MakeButton(canvas.transform, "Play", Vector2.Zero, new Vector2(200, 100), log);
        Click(new Vector2(px, py), new Vector2(rx, ry));
        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void Handlers_bubble_from_a_child_label_and_arrive_in_order()
    {
        var canvas = MakeCanvas();
        var button = MakeButton(canvas.transform, "Play", Vector2.Zero, new Vector2(200, 100));
        var probe = button.gameObject.AddComponent<Probe>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The label is stretched over the whole button and takes the ray in its place. It has no
        // handler of its own here, so the events go up to the button's object, where both Button
        // and Probe receive them.
        var label = new GameObject("Label", button.transform, true).AddComponent<Text>();
        ((RectTransform)label.transform).Stretch();
        int f = Next;
        // One step per frame: enter at f, down at f + 1, up and click at f + 2, exit at f + 3.
        // Frames(5) runs one frame beyond the last step.
        input.Move(f, OnButton.X, OnButton.Y).Press(f + 1, OnButton.X, OnButton.Y).Release(f + 2).Move(f + 3, Beside.X, Beside.Y);
        Frames(5);
        Assert.Equal(new[] { "enter", "down Label", "up", "click", "exit" }, probe.calls);
        Assert.Equal(1, clicks);
    }

    public enum Cover { None, Panel, PanelPassThrough, PanelNotTarget, PanelInactive }

    [Theory]
    [InlineData(Cover.None, 1)]
    [InlineData(Cover.Panel, 0)]
    [InlineData(Cover.PanelPassThrough, 1)]
    [InlineData(Cover.PanelNotTarget, 1)]
    [InlineData(Cover.PanelInactive, 1)]
    public void A_panel_in_front_blocks_unless_it_lets_rays_through(Cover cover, int clicks)
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        MakeButton(canvas.transform, "Play", Vector2.Zero, new Vector2(200, 100), log);
        if (cover != Cover.None)
        {
            // 600 units are 300 pixels, so the panel spans x 120..420 and y 330..630 and covers
            // the button completely. The cases below differ in how they take the panel out of the
            // ray's way.
            var panel = Element<Image>(canvas.transform, "Panel", Vector2.Zero, new Vector2(600, 600)); // later sibling: in front
            // The group's flag also covers the graphic on its own object, so the ray goes on to
            // the button.
            if (cover == Cover.PanelPassThrough) panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
            if (cover == Cover.PanelNotTarget) panel.raycastTarget = false;
            if (cover == Cover.PanelInactive) panel.gameObject.SetActive(false);
        }
        Click(OnButton);
        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_in_front_whatever_the_creation_order()
    {
        // The front canvas is created first, so creation order alone would put Bottom over it.
        var top = MakeCanvas("Top", sortingOrder: 10);
        var bottom = MakeCanvas("Bottom", sortingOrder: 0);
        var log = new List<string>();
        MakeButton(bottom.transform, "Under", Vector2.Zero, new Vector2(200, 100), log);
        MakeButton(top.transform, "Over", Vector2.Zero, new Vector2(200, 100), log);
        Click(OnButton);
        Assert.Equal(new[] { "Over" }, log);

        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { position = OnButton }, hits);
        // The direct query reports the covered button as well, front to back, with index giving
        // the place in that order.
        Assert.Equal(new[] { "Over", "Under" }, hits.Select(h => h.gameObject!.name));
        Assert.Equal(new[] { 0, 1 }, hits.Select(h => h.index));
        Assert.All(hits, h => Assert.Equal(Graphic.UILayer, h.gameObject!.layer)); // interface objects default to the UI layer

        // -1 is below Bottom's 0, so the same point now reaches Under. The log still holds the
        // first click, hence two entries.
        top.sortingOrder = -1;
        Click(OnButton);
        Assert.Equal(new[] { "Over", "Under" }, log);
    }

    /// <summary>
    /// The first row switches off the button's own flag, the second a CanvasGroup on its parent
    /// panel. Either one is enough to put the button in the Disabled state, tint its graphic and
    /// suppress onClick.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_non_interactable_button_does_not_click_but_still_takes_the_pointer(bool ownFlagOff, bool groupOff)
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var panel = Element<Image>(canvas.transform, "Panel", Vector2.Zero, new Vector2(600, 600));
        var button = MakeButton(panel.transform, "Play", Vector2.Zero, new Vector2(200, 100), log);
        button.interactable = !ownFlagOff;
        if (groupOff) panel.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Click(OnButton);
        Assert.Empty(log);
        Assert.True(EventSystem.IsPointerOverUI(OnButton));
        Assert.Equal(Selectable.State.Disabled, button.currentState);
        Assert.Equal(button.disabledColor, button.targetGraphic!.tintColor);
    }

    [Fact]
    public void Pointer_over_UI_honours_masks_ray_casters_and_disabled_canvases()
    {
        var canvas = MakeCanvas();
        var view = Element<Image>(canvas.transform, "View", Vector2.Zero, new Vector2(200, 100));
        // With the view itself out of the ray's way, a hit at OnButton has to come from Wide.
        view.raycastTarget = false;
        view.gameObject.AddComponent<RectMask2D>();
        // 800 units are 400 pixels, so Wide spans x 70..470 and would contain Beside at 400. The
        // mask on View cuts it down to x 220..320.
        Element<Image>(view.transform, "Wide", Vector2.Zero, new Vector2(800, 100)); // sticks out of the mask
        Frames(1);
        Assert.True(EventSystem.IsPointerOverUI(OnButton));
        Assert.False(EventSystem.IsPointerOverUI(Beside)); // clipped away

        var noCaster = MakeCanvas("Bars", sortingOrder: 5, raycaster: false);
        // 260 units right of the centre is pixel 400, so the bar spans x 375..425, right over
        // Beside. Its canvas has no GraphicRaycaster, and the higher sorting order does not change
        // that.
        Element<Image>(noCaster.transform, "Bar", new Vector2(260, 0), new Vector2(100, 100));
        Assert.False(EventSystem.IsPointerOverUI(Beside)); // drawn, never hit

        canvas.enabled = false;
        // The static query notices the disabled canvas without a frame in between; the instance
        // query is checked after one.
        Assert.False(EventSystem.IsPointerOverUI(OnButton));
        Frames(1);
        Assert.False(events.IsPointerOverGameObject());
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_clamped_and_swallows_the_click()
    {
        var canvas = MakeCanvas();
        var view = Element<Image>(canvas.transform, "View", Vector2.Zero, new Vector2(400, 400));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Without inertia the content stays where the drag left it, so the positions below can be
        // compared exactly.
        scroll.inertia = false;
        var content = new GameObject("Content", view.transform, true);
        var crt = (RectTransform)content.transform;
        // Anchored and pivoted at the top edge of the view, so y = 0 shows the top and a larger y
        // scrolls down. A height of 1000 in a view of 400 leaves 600 units to scroll.
        crt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
        scroll.content = crt;
        var log = new List<string>();
        var item = MakeButton(content.transform, "Item", Vector2.Zero, new Vector2(200, 100), log);
        ((RectTransform)item.transform).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(200, 100));
        Frames(1);
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(new Vector2(270, 530), hits);
        // Content has no graphic and so does not appear between the two.
        Assert.Equal(new[] { "Item", "View" }, hits.Select(h => h.gameObject!.name));
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // Item centre: reference (540, 960 + 200 - 100) → pixels (270, 530). Drag up 100 px = 200 reference units.
        int f = Next;
        input.Drag(f, new Vector2(270, 530), new Vector2(270, 630), steps: 5);
        Frames(8);
        Assert.Equal(200f, crt.anchoredPosition.Y, 2);
        // The press began on Item, but a press that turns into a drag gives no click.
        Assert.Empty(log);
        // The normalized position is 1 at the top and 0 at the bottom: 200 of 600 units scrolled
        // leaves about 0.667.
        Assert.Equal(1f - 200f / 600f, scroll.verticalNormalizedPosition, 3);

        // Dragging far up stops at the bottom edge: no gap below the content.
        f = Next;
        // 500 pixels are 1000 units, which added to the 200 already scrolled would give 1200; the
        // clamp stops at 600.
        input.Drag(f, new Vector2(270, 400), new Vector2(270, 900), steps: 5);
        Frames(8);
        Assert.Equal(600f, crt.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // Back at the top, Item lies under (270, 530) again, and a press without a drag does click
        // it.
        scroll.verticalNormalizedPosition = 1f;
        Assert.Equal(0f, crt.anchoredPosition.Y, 2);
        EventSystem.RaycastAll(new Vector2(270, 530), hits);
        Assert.Equal("Item", hits[0].gameObject!.name);
        Click(new Vector2(270, 530));
        Assert.Equal(new[] { "Item" }, log);
    }

    [Fact]
    public void A_world_space_canvas_is_hit_through_the_camera()
    {
        // The canvas is given no camera of its own, so this one, tagged MainCamera, has to supply
        // the ray. It stands at the origin and the canvas 10 units along z, in its line of sight.
        var camGo = new GameObject("Camera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var go = new GameObject("Bar", null, true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        go.AddComponent<GraphicRaycaster>();
        go.transform.position = new Vector3(0, 0, 10);
        ((RectTransform)go.transform).sizeDelta = new Vector2(4, 2);
        var log = new List<string>();
        MakeButton(go.transform, "Hit", Vector2.Zero, new Vector2(4, 2), log);
        Click(new Vector2(270, 480)); // the picture centre looks straight at it
        // A ray near the picture's corner passes beside the 4 × 2 canvas, so the log keeps one
        // entry.
        Click(new Vector2(20, 20));
        Assert.Equal(new[] { "Hit" }, log);
    }

    [Fact]
    public void Nothing_is_allocated_per_frame_while_nothing_is_pressed()
    {
        var canvas = MakeCanvas();
        var panel = Element<Image>(canvas.transform, "Panel", Vector2.Zero, new Vector2(600, 600));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        for (int i = 0; i < 20; i++) MakeButton(panel.transform, "B" + i, new Vector2(0, i * 10), new Vector2(100, 40));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        input.Move(Next, OnButton.X, OnButton.Y);
        // Warm-up: costs that arise once, such as first-time compilation, must be over before the
        // counter is read.
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the event system directly, so allocations by the rest of the game loop do not
        // count. The sum over 100 calls must be exactly 0 bytes.
        for (int i = 0; i < 100; i++) EventSystem.ProcessFrame();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
