/*
 * Checks how pointer input reaches UI objects: which graphic is hit, which handler receives the
 * event, and when a press ends as a click, a drag or nothing. Tests build canvases with the UiKit
 * helpers, play gestures through the TestHost, and compare recorded names, events or widget state.
 * Screen turns canvas units measured from the centre into a pointer position. The gesture calls
 * advance frames themselves, so most results are read straight afterwards, while tints, scales and
 * elastic scrolling need extra Step calls to settle.
 */
using System.Numerics;
using Zingaloop.Engine;
using Zingaloop.Testing;
using static Zingaloop.Engine.Tests.UI.UiKit;

namespace Zingaloop.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// Buttons report their name through clicks.Add, so the list shows both who was clicked and how
    /// often. A covers x from -300 to -100 and B from 100 to 300, leaving a gap between them.
    /// </summary>
    [Fact]
    public void Press_and_release_on_a_button_clicks_once_and_sliding_off_cancels()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var canvas = OverlayCanvas();
        Button(canvas.transform, "A", new Vector2(-200, 0), new Vector2(200, 100), clicks.Add);
        Button(canvas.transform, "B", new Vector2(200, 0), new Vector2(200, 100), clicks.Add);

        t.Tap(Screen(-200, 0));
        Assert.Equal(new[] { "A" }, clicks);

        // Press A, slide to empty space, release: nothing.
        t.Press(Screen(-200, 0)); t.MoveTo(Screen(-200, 400)); t.Release();
        // Press A, release over B: neither clicks.
        t.Press(Screen(-200, 0)); t.MoveTo(Screen(200, 0)); t.Release();
        // Sliding off and back on before the release still clicks.
        t.Press(Screen(-200, 0)); t.MoveTo(Screen(-200, 30)); t.MoveTo(Screen(-200, 0)); t.Release();
        // One A comes from the first tap, so of the three presses above only the last one clicked.
        Assert.Equal(new[] { "A", "A" }, clicks);
    }

    /// <summary>
    /// The canvas variable names run against the numbers: low has sorting order 5 and therefore
    /// lies above high, which has 1.
    /// </summary>
    [Fact]
    public void Topmost_graphic_takes_the_click_by_sorting_order_then_hierarchy()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var low = OverlayCanvas("Low", sortingOrder: 5);
        var high = OverlayCanvas("High", sortingOrder: 1);
        Button(low.transform, "onFive", Vector2.Zero, new Vector2(300, 300), clicks.Add);
        Button(high.transform, "onOne", Vector2.Zero, new Vector2(300, 300), clicks.Add);
        // Within a canvas the later sibling is on top.
        Button(low.transform, "onFiveLater", new Vector2(100, 0), new Vector2(100, 100), clicks.Add);

        var hits = new List<RaycastResult>();
        // The point x = 100 lies in all three buttons, and RaycastAll lists them topmost first.
        EventSystem.current.RaycastAll(Screen(100, 0), hits);
        Assert.Equal(new[] { "onFiveLater", "onFive", "onOne" }, hits.Select(h => h.gameObject.name));

        // At x = -100 the later sibling, which spans 50 to 150, is out of the way. Of the two
        // large buttons left, the one on the canvas with order 5 takes the click.
        t.Tap(Screen(-100, 0));
        Assert.Equal(new[] { "onFive" }, clicks);
    }

    [Fact]
    public void Overlay_canvases_are_above_camera_canvases_and_override_sorting_nests_draw_on_their_own_order()
    {
        using var t = new TestHost();
        var cam = t.AddCamera();
        var camGo = new GameObject("CamCanvas", true);
        var camCanvas = camGo.AddComponent<Canvas>();
        camCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        camCanvas.worldCamera = cam;
        camCanvas.planeDistance = 5;
        // A high order on purpose: even 100 must not lift a camera canvas above an overlay canvas
        // with order 0.
        camCanvas.sortingOrder = 100;
        camGo.AddComponent<CanvasScaler>();
        Image(camGo.transform, "camImage", Vector2.Zero, new Vector2(400, 400));

        var overlay = OverlayCanvas("Overlay", sortingOrder: 0);
        Image(overlay.transform, "overlayImage", Vector2.Zero, new Vector2(200, 200));
        var panel = Rect(overlay.transform, "panel", Vector2.Zero, new Vector2(100, 100));
        var nested = panel.AddComponent<Canvas>();
        // With overrideSorting the nested canvas is ordered by its own number against the others,
        // instead of drawing at its place inside the parent.
        nested.overrideSorting = true;
        nested.sortingOrder = -1;
        panel.AddComponent<Image>();
        t.Step();

        var hits = new List<RaycastResult>();
        EventSystem.current.RaycastAll(Screen(0, 0), hits);
        // The nested canvas sorts below its parent canvas although it is its child.
        Assert.Equal(new[] { "overlayImage", "panel", "camImage" }, hits.Select(h => h.gameObject.name));

        nested.sortingOrder = 1;
        // No Step comes between the change and this call, so the new order has to count at once.
        // The list is reused and must again hold exactly three entries, so RaycastAll replaces
        // earlier results.
        EventSystem.current.RaycastAll(Screen(0, 0), hits);
        Assert.Equal(new[] { "panel", "overlayImage", "camImage" }, hits.Select(h => h.gameObject.name));
    }

    [Fact]
    public void Groups_masks_and_inactive_objects_shape_what_the_pointer_hits()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var canvas = OverlayCanvas();
        Button(canvas.transform, "below", Vector2.Zero, new Vector2(400, 400), clicks.Add);
        var cover = Button(canvas.transform, "cover", Vector2.Zero, new Vector2(400, 400), clicks.Add);

        t.Tap(Screen(0, 0));
        var group = cover.gameObject.AddComponent<CanvasGroup>();
        // The group lets the pointer through while the cover stays active, so the second tap
        // reaches the button below. It is switched back on before the cover is deactivated, so
        // that the third tap tests inactivity alone.
        group.blocksRaycasts = false;
        t.Tap(Screen(0, 0));
        group.blocksRaycasts = true;
        cover.gameObject.SetActive(false);
        t.Tap(Screen(0, 0));
        Assert.Equal(new[] { "cover", "below", "below" }, clicks);

        // A child outside its mask cannot be hit where it is clipped.
        var masked = Image(canvas.transform, "window", new Vector2(0, 600), new Vector2(200, 200));
        masked.gameObject.AddComponent<Mask>();
        Image(masked.transform, "wide", Vector2.Zero, new Vector2(800, 100));
        var hits = new List<RaycastResult>();
        // The child spans x from -400 to 400 but its window only -100 to 100. At x = 300 the
        // pointer is on the child and outside the mask, at x = 50 inside both.
        EventSystem.current.RaycastAll(Screen(300, 600), hits);
        Assert.Empty(hits);
        EventSystem.current.RaycastAll(Screen(50, 600), hits);
        Assert.Equal("wide", hits[0].gameObject.name);
    }

    /// <summary>
    /// Covers both ways to disable a button: its own interactable flag, and that of a CanvasGroup
    /// further up the hierarchy.
    /// </summary>
    [Fact]
    public void Disabled_buttons_do_not_click()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var canvas = OverlayCanvas();
        Button(canvas.transform, "under", Vector2.Zero, new Vector2(200, 200), clicks.Add);
        var b = Button(canvas.transform, "B", Vector2.Zero, new Vector2(200, 200), clicks.Add);
        b.interactable = false;
        t.Tap(Screen(0, 0));
        // The button's own flag goes back on first, so the second tap is stopped by the group
        // alone.
        b.interactable = true;
        var g = canvas.gameObject.AddComponent<CanvasGroup>();
        g.interactable = false;
        t.Tap(Screen(0, 0));
        // A disabled button still covers what is below it.
        Assert.Empty(clicks);
        // The tint fades over several frames, so the disabled colour can be compared only once the
        // fade has finished.
        t.Step(10);
        Assert.Equal(b.colors.disabledColor, b.targetGraphic.CurrentTint());
        g.interactable = true;
        t.Tap(Screen(0, 0));
        Assert.Equal(new[] { "B" }, clicks);
    }

    /// <summary>
    /// Called without an argument the query concerns the mouse pointer; with 0 it concerns the
    /// first touch, which exists only between Press and Release.
    /// </summary>
    [Fact]
    public void Pointer_over_ui_follows_raycast_targets_on_the_ui_layer()
    {
        using var t = new TestHost();
        var canvas = OverlayCanvas();
        var img = Image(canvas.transform, "panel", Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(LayerMask.NameToLayer("UI"), img.gameObject.layer);

        t.MoveTo(Screen(0, 0));
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        t.MoveTo(Screen(300, 0));
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        t.Press(Screen(0, 0));
        Assert.True(EventSystem.current.IsPointerOverGameObject(0));
        t.Release();
        img.raycastTarget = false;
        // The point (0, 1) is still well inside the image, so the answer turns false because of
        // raycastTarget and not because of the position.
        t.MoveTo(Screen(0, 1));
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    /// <summary>
    /// Records the order of pointer events as short words. Runs of drag events collapse into one
    /// entry, so the expected lists don't depend on how many frames a drag takes. OnDrag looks at
    /// the last entry and would throw on an empty list; it relies on another event, such as begin,
    /// having been recorded before.
    /// </summary>
    sealed class Journal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> events = new();
        public void OnPointerDown(PointerEventData e) => events.Add("down");
        public void OnPointerUp(PointerEventData e) => events.Add("up");
        public void OnPointerClick(PointerEventData e) => events.Add("click");
        public void OnBeginDrag(PointerEventData e) => events.Add("begin");
        public void OnDrag(PointerEventData e) { if (events[^1] != "drag") events.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => events.Add("end");
    }

    [Fact]
    public void Events_bubble_to_the_parent_handler_and_a_drag_past_the_threshold_replaces_the_click()
    {
        using var t = new TestHost();
        var canvas = OverlayCanvas();
        var parent = Image(canvas.transform, "parent", Vector2.Zero, new Vector2(400, 400));
        var j = parent.gameObject.AddComponent<Journal>();
        // The child is what the pointer hits, but it has no handlers, so the events have to travel
        // up to the journal on the parent.
        Image(parent.transform, "child", Vector2.Zero, new Vector2(100, 100));

        // A move of 5 pixels stays under the drag threshold and still ends as a click.
        t.Press(Screen(0, 0)); t.MoveTo(Screen(5, 0)); t.Release();
        Assert.Equal(new[] { "down", "up", "click" }, j.events);

        j.events.Clear();
        t.Drag(new[] { Screen(0, 0), Screen(60, 0) });
        // The release at x = 60 is still over the parent, which reaches to 200, so the click is
        // missing because of the drag and not for want of a target. Up arrives before end.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, j.events);
    }

    [Fact]
    public void Dragging_inside_a_scroll_view_takes_the_pointer_from_a_button_and_moves_the_content()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var canvas = OverlayCanvas();
        var view = Image(canvas.transform, "view", Vector2.Zero, new Vector2(400, 400));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.inertia = false;
        var content = Rect(view.transform, "content", Vector2.Zero, new Vector2(400, 1200)).rectTransform;
        content.pivot = new Vector2(0.5f, 1);
        // Anchor and pivot both sit at the top edge, so anchoredPosition.Y reads directly as the
        // distance scrolled: 0 at the top, growing as the content moves up.
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        var item = Button(content, "item", new Vector2(0, -100), new Vector2(300, 100), clicks.Add).GetComponent<RectTransform>();
        item.anchorMin = item.anchorMax = new Vector2(0.5f, 1);
        t.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // The drag starts on the item, which covers y from 50 to 150, so the button receives the
        // press first and must lose it to the scroll view.
        t.Drag(new[] { Screen(0, 60), Screen(0, 260) }, framesPerSegment: 8);
        t.Step(30);
        Assert.Empty(clicks);
        Assert.Equal(200f, content.anchoredPosition.Y, 1);
        // The scroll range is 1200 - 400 = 800 units, and 200 of them are used: 1 - 200 / 800 =
        // 0.75.
        Assert.Equal(0.75f, scroll.verticalNormalizedPosition, 2);

        // Elastic content pulled past its end springs back to it.
        t.Drag(new[] { Screen(0, 0), Screen(0, -300) }, framesPerSegment: 8);
        t.Step(120);
        Assert.Equal(0f, content.anchoredPosition.Y, 0);
        // With the content back at the top the item is under y = 100 again, and a plain tap still
        // clicks it.
        t.Tap(Screen(0, 100));
        Assert.Equal(new[] { "item" }, clicks);

        // A wheel notch down over the view shows what is below: the content moves up.
        t.Input.Wheel = -1;
        t.MoveTo(Screen(0, 0));
        Assert.Equal(scroll.scrollSensitivity, content.anchoredPosition.Y, 1);
    }

    /// <summary>
    /// Holding left Control makes the host's press produce a second touch, mirrored through the
    /// centre of the screen, so one Press and Release drives two pointers.
    /// </summary>
    [Fact]
    public void Every_touch_is_its_own_pointer()
    {
        using var t = new TestHost();
        var clicks = new List<string>();
        var canvas = OverlayCanvas();
        Button(canvas.transform, "A", new Vector2(-300, -300), new Vector2(200, 200), clicks.Add);
        Button(canvas.transform, "B", new Vector2(300, 300), new Vector2(200, 200), clicks.Add); // mirror of A through the centre
        t.Input.Keys.Add(KeyCode.LeftControl);
        t.Press(Screen(-300, -300));
        Assert.Equal(2, Input.touchCount);
        Assert.True(EventSystem.current.IsPointerOverGameObject(1));
        t.Release();
        // Sorted before comparing, because the order in which the two touches click is not part of
        // the check.
        Assert.Equal(new[] { "A", "B" }, clicks.OrderBy(c => c));
    }

    [Fact]
    public void Toggles_flip_on_click_and_sliders_follow_the_pointer()
    {
        using var t = new TestHost();
        var canvas = OverlayCanvas();
        var toggle = Image(canvas.transform, "toggle", new Vector2(0, 400), new Vector2(100, 100)).gameObject.AddComponent<Toggle>();
        var mark = Image(toggle.transform, "mark", Vector2.Zero, new Vector2(60, 60));
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        t.Tap(Screen(0, 400));
        t.Tap(Screen(0, 400));
        Assert.Equal(new[] { true, false }, seen);
        // The second tap has switched the toggle off, so its mark must have faded to full
        // transparency.
        Assert.Equal(0f, mark.CurrentTint().a);

        var track = Image(canvas.transform, "track", Vector2.Zero, new Vector2(400, 40));
        var slider = track.gameObject.AddComponent<Slider>();
        var fillArea = Rect(track.transform, "fillArea", Vector2.Zero, Vector2.Zero).rectTransform;
        // The area fills the track and the fill adds no size of its own, so the fill's width comes
        // from its anchors alone and can reach the full 400.
        fillArea.Stretch();
        slider.fillRect = Image(fillArea, "fill", Vector2.Zero, Vector2.Zero).rectTransform;
        slider.fillRect.sizeDelta = Vector2.Zero;
        slider.maxValue = 10; slider.wholeNumbers = true;
        // Starts outside the slider's range of 0 to 10, so a listener that was never called would
        // be noticed.
        float last = -1;
        slider.onValueChanged.AddListener(v => last = v);
        // The track runs from -200 to 200, so x = -80 is (200 - 80) / 400 = 0.3 of the way. The
        // press alone sets the value, without any move.
        t.Press(Screen(-80, 0));
        Assert.Equal(3f, slider.value); // 30% of the way along 0..10
        // The pointer ends 300 units beyond the track; the value stops at the maximum.
        t.MoveTo(Screen(500, 0));
        t.Release();
        Assert.Equal(10f, last);
        Assert.Equal(400f, slider.fillRect.rect.width, 2);
    }

    [Fact]
    public void Button_shrinks_while_held_and_eases_back_even_while_the_game_is_paused()
    {
        using var t = new TestHost();
        var canvas = OverlayCanvas();
        var b = Button(canvas.transform, "B", Vector2.Zero, new Vector2(200, 200));
        // With the time scale at 0 scaled time stands still, so the scale can only change if the
        // button animates on unscaled time.
        Time.timeScale = 0;
        t.Press(Screen(0, 0));
        t.Step(10);
        Assert.Equal(b.pressedScale, b.transform.localScale.X, 3);
        t.Release();
        t.Step(20);
        Assert.Equal(1f, b.transform.localScale.X, 4);
    }
}
