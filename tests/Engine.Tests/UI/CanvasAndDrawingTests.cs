/*
 * Checks the numbers behind the interface: canvas scaling, draw order and clipping, image and text
 * sizing, and grid placement. Tests build a small tree with the base class's helpers, change
 * settings, then read the results from the components or from the shared UIDrawList. That list is
 * a snapshot, so Build must run again after a change. Canvases here scale from a 1080 × 1920
 * reference, and expected screen rectangles are in picture pixels rather than canvas units.
 */
using System.Numerics;

namespace BeastBlender.Engine.Tests;

public class CanvasAndDrawingTests : UITest
{
    /// <summary>
    /// On the landscape picture, match 0 uses the width: 1920 / 1080 = 1.7778, leaving 1080 /
    /// 1.7778 = 607.5 units of height. Match 1 uses the height: 1080 / 1920 = 0.5625, giving 1920 /
    /// 0.5625 = 3413.33 units of width. The portrait rows have the reference shape, so both axes
    /// agree.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f, 1080, 1920)]
    [InlineData(540, 960, 0.5f, 0.5f, 1080, 1920)]
    [InlineData(1920, 1080, 0f, 1.7778f, 1080, 607.5f)]   // fit width on a landscape picture
    [InlineData(1920, 1080, 1f, 0.5625f, 3413.33f, 1920)] // fit height
    public void The_scaler_maps_the_reference_resolution_onto_the_picture(int w, int h, float match, float scale, float cw, float ch)
    {
        Screen.SetPictureSize(w, h);
        var canvas = MakeCanvas();
        canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        var button = MakeButton(canvas.transform, "B", Vector2.Zero, new Vector2(100, 100));
        var rt = (RectTransform)button.transform;
        // With anchors and pivot at (1, 1), the button's top-right corner must fall on the
        // picture's corner at any scale.
        rt.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100)); // top-right corner
        Canvas.ForceUpdateCanvases();

        Assert.Equal(scale, canvas.scaleFactor, 3);
        Assert.Equal(cw, canvas.canvasSize.X, 1);
        Assert.Equal(ch, canvas.canvasSize.Y, 1);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        Assert.Equal(w, corners[2].X, 1); // world corners are picture pixels
        Assert.Equal(h, corners[2].Y, 1);
        // Corner 0 is the bottom left, so it lies the button's 100 units, scaled to pixels, in
        // from the right edge.
        Assert.Equal(w - 100 * scale, corners[0].X, 1);
        Assert.Equal(new Vector2(cw, ch), canvas.ScreenToCanvas(new Vector2(w, h)), new ToleranceComparer(0.1f));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(w - 1, h - 1)));
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(w, h), null, out var local));
        Assert.Equal(Vector2.Zero, local, new ToleranceComparer(0.01f)); // the pivot is the top-right corner
    }

    [Fact]
    public void World_space_words_take_the_pictures_pixels_per_layout_pixel()
    {
        var world = MakeCanvas("World");
        world.renderMode = RenderMode.WorldSpace;
        Screen.SetPictureSize(1080, 1920, 2f);
        Canvas.ForceUpdateCanvases();
        // The factor is the third argument, not a ratio of sizes: setting a size without it
        // returns the factor to 1.
        Assert.Equal(2f, world.scaleFactor);
        Screen.SetPictureSize(540, 960);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1f, world.scaleFactor);
    }

    [Fact]
    public void The_canvas_follows_a_new_picture_size()
    {
        var canvas = MakeCanvas();
        var img = Element<Image>(canvas.transform, "Full", Vector2.Zero, Vector2.Zero);
        ((RectTransform)img.transform).Stretch();
        // A frame at the old size comes first, so the canvas has been laid out before the picture
        // changes.
        Frames(1);
        Screen.SetPictureSize(1080, 1920);
        Frames(1);
        var list = UIDrawList.shared;
        list.Build();
        Assert.Equal(new Rect(0, 0, 1080, 1920), list[0].screenBounds);
    }

    [Fact]
    public void The_draw_list_orders_canvases_and_siblings_and_multiplies_group_alpha()
    {
        // The front canvas is made first, so the expected order can only come from sortingOrder
        // and not from creation.
        var front = MakeCanvas("Front", sortingOrder: 3);
        var back = MakeCanvas("Back", sortingOrder: 1);
        var a = Element<Image>(back.transform, "A", Vector2.Zero, new Vector2(10, 10));
        a.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var a1 = Element<Image>(a.transform, "A1", Vector2.Zero, new Vector2(10, 10));
        a1.color = new Color(1, 0, 0, 0.8f);
        var inner = new GameObject("Inner", a1.transform, true).AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        var a2 = Element<Image>(inner.transform, "A2", Vector2.Zero, new Vector2(10, 10));
        var ignore = new GameObject("Ignore", a1.transform, true).AddComponent<CanvasGroup>();
        ignore.ignoreParentGroups = true;
        var a3 = Element<Image>(ignore.transform, "A3", Vector2.Zero, new Vector2(10, 10));
        var b = Element<Image>(back.transform, "B", Vector2.Zero, new Vector2(10, 10));
        var f = Element<Text>(front.transform, "F", Vector2.Zero, new Vector2(10, 10));
        var hidden = Element<Image>(back.transform, "Off", Vector2.Zero, new Vector2(10, 10));
        hidden.enabled = false;
        var popup = new GameObject("Popup", back.transform, true);
        var pc = popup.AddComponent<Canvas>();
        // Overriding the sorting takes the popup out of its parent's order: 5 puts it after the
        // front canvas at 3, though it is nested in the back one.
        pc.overrideSorting = true; pc.sortingOrder = 5;
        var p = Element<Image>(popup.transform, "P", Vector2.Zero, new Vector2(10, 10));

        var list = UIDrawList.shared;
        list.Build();
        var names = Enumerable.Range(0, list.count).Select(i => list[i].graphic.name).ToArray();
        Assert.Equal(new[] { "A", "A1", "A2", "A3", "B", "F", "P" }, names);
        Assert.Equal(0.5f, list[0].color.a, 4);
        Assert.Equal(0.4f, list[1].color.a, 4);           // 0.8 × 0.5
        Assert.Equal(0.25f, list[2].groupAlpha, 4);       // 0.5 × 0.5
        Assert.Equal(1f, list[3].groupAlpha, 4);          // ignores the groups above
        // Depth is the graphic's place in the list, and -1 marks one that was left out, here
        // because it is disabled.
        Assert.Equal(2, a2.depth);
        Assert.Equal(-1, hidden.depth);

        back.enabled = false; // hides the nested popup canvas too
        list.Build();
        Assert.Equal(new[] { "F" }, Enumerable.Range(0, list.count).Select(i => list[i].graphic.name));
    }

    [Fact]
    public void Masks_expose_their_clip_rect_and_a_hidden_mask_graphic_still_takes_hits()
    {
        var canvas = MakeCanvas();
        var view = Element<Image>(canvas.transform, "View", Vector2.Zero, new Vector2(200, 100));
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        Element<Image>(view.transform, "Child", Vector2.Zero, new Vector2(400, 400));
        var list = UIDrawList.shared;
        list.Build();
        Assert.False(list[0].visible);
        Assert.True(list[0].raycastable);
        Assert.False(list[0].clipped);
        Assert.True(list[1].clipped);
        // The picture is 540 × 960 at scale 0.5, so the 200 × 100 view covers 100 × 50 pixels
        // around the centre (270, 480), starting at (220, 455).
        Assert.Equal(new Rect(220, 455, 100, 50), list[1].clipRect);
        // The child's bounds are its full 200 × 200 pixels; clipping is reported separately and
        // does not shrink them.
        Assert.Equal(new Rect(170, 380, 200, 200), list[1].screenBounds);
    }

    [Fact]
    public void Image_fill_is_clamped_and_native_size_follows_the_sprite()
    {
        var canvas = MakeCanvas();
        var img = Element<Image>(canvas.transform, "I", Vector2.Zero, new Vector2(300, 100));
        img.type = Image.Type.Filled;
        img.fillAmount = 1.5f; Assert.Equal(1f, img.fillAmount);
        img.fillAmount = -2f; Assert.Equal(0f, img.fillAmount);
        // NaN fails ordinary comparisons, so a plain range clamp could let it through; it has to
        // end up as 0.
        img.fillAmount = float.NaN; Assert.Equal(0f, img.fillAmount);

        var tex = new Texture2D(64, 32);
        img.sprite = Sprite.Create(tex);
        img.preserveAspect = true;
        // The height limits the fit: 100 high at 2:1 is 200 wide, centred on the pivot.
        Assert.Equal(new Rect(-100, -50, 200, 100), img.GetDrawingRect()); // 2:1 sprite in a 3:1 rect
        img.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), ((RectTransform)img.transform).rect.size);
        img.sprite = Sprite.Create(tex, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), pixelsPerUnit: 200f);
        img.SetNativeSize();
        // The native size shrinks as pixelsPerUnit grows: at 200 the 64 × 32 sprite takes half its
        // pixel size.
        Assert.Equal(new Vector2(32, 16), ((RectTransform)img.transform).rect.size);
    }

    [Fact]
    public void Best_fit_shrinks_a_label_to_its_rect()
    {
        var canvas = MakeCanvas();
        var t = Element<Text>(canvas.transform, "T", Vector2.Zero, new Vector2(110, 100));
        t.text = "ABCDEFGHIJ"; // ten characters at 0.55 em
        t.fontSize = 50;
        // Without best fit the set size is used, even though ten characters at 50 need 275 of the
        // 110 available.
        Assert.Equal(50, t.resolvedFontSize);
        t.resizeTextForBestFit = true; t.resizeTextMinSize = 8; t.resizeTextMaxSize = 60;
        // Size 20 needs 10 × 0.55 × 20 = 110, an exact fit; 21 would need 115.5.
        Assert.Equal(20, t.resolvedFontSize);
        t.alignment = TextAnchor.LowerRight;
        // The fraction is measured from the bottom left, so lower right is (1, 0).
        Assert.Equal(new Vector2(1, 0), t.alignmentFraction);
    }

    [Fact]
    public void Best_fit_of_a_wrapping_label_counts_the_lines_it_breaks_into()
    {
        var canvas = MakeCanvas();
        var t = Element<Text>(canvas.transform, "T", Vector2.Zero, new Vector2(110, 100));
        t.text = "ABCDE ABCDE";
        t.fontSize = 60;
        t.resizeTextForBestFit = true; t.resizeTextMinSize = 8; t.resizeTextMaxSize = 60;
        // Two lines of five characters: as wide as 40 allows, and two lines of 1.2 em fit 100 high.
        Assert.Equal(40, t.resolvedFontSize);
        Assert.Equal(new[] { "ABCDE", "ABCDE" }, t.Lines(40, 110));
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Without wrapping, all eleven characters share one line: 11 × 0.55 × 18 = 108.9 fits in
        // 110, while 19 needs 114.95.
        Assert.Equal(18, t.resolvedFontSize);
        Assert.Equal(new[] { "ABCDE ABCDE" }, t.Lines(18, 110));

        // The fit is kept between frames and found again when the rect or the text changes.
        t.horizontalOverflow = HorizontalWrapMode.Wrap;
        ((RectTransform)t.transform).sizeDelta = new Vector2(220, 100);
        // Height is now the limit: two lines at 41 take 2 × 1.2 × 41 = 98.4 of 100, and 42 would
        // take 100.8.
        Assert.Equal(41, t.resolvedFontSize);
        t.text = "AB";
        // The short text would fit at a larger size, so the maximum of 60 decides.
        Assert.Equal(60, t.resolvedFontSize);
    }

    [Fact]
    public void A_grid_places_active_children_row_by_row()
    {
        var canvas = MakeCanvas();
        var panel = Element<Image>(canvas.transform, "Grid", Vector2.Zero, new Vector2(500, 800));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 100);
        grid.spacing = new Vector2(10, 20);
        grid.padding = new RectOffset(5, 0, 7, 0);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add((RectTransform)new GameObject("c" + i, panel.transform, true).transform);
        // An inactive child takes no cell, so cells[2] moves into the first row's second column
        // and cells[3] starts the next row.
        cells[1].gameObject.SetActive(false);
        grid.ApplyLayout();
        // Local positions (centres) in the 500 × 800 rect, whose top-left is (-250, 400).
        Assert.Equal(new Vector3(-250 + 5 + 100, 400 - 7 - 50, 0), cells[0].localPosition);
        Assert.Equal(new Vector3(-250 + 5 + 210 + 100, 400 - 7 - 50, 0), cells[2].localPosition);
        Assert.Equal(new Vector3(-250 + 5 + 100, 400 - 7 - 120 - 50, 0), cells[3].localPosition);
        Assert.Equal(new Vector2(200, 100), cells[4].rect.size);
        // Four cells in two columns need 200 + 10 + 200 = 410 across and 100 + 20 + 100 = 220
        // down, plus the left and top padding.
        Assert.Equal(new Vector2(5 + 410, 7 + 220), grid.GetPreferredSize(4, 500));

        grid.constraint = GridLayoutGroup.Constraint.Flexible; // 500 wide fits two 200-wide cells with spacing
        // After the padding of 5, 495 holds two columns (410) but not three (620); a width of 300
        // leaves 295, enough for one.
        Assert.Equal(2, grid.ColumnsFor(4, 500));
        Assert.Equal(1, grid.ColumnsFor(4, 300));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that compare equal must share a hash code. Nearness within a tolerance cannot be
        /// hashed by value, so a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
