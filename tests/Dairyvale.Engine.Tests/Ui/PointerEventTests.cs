/*
 * Feeds queued pointer input to a small UI and compares the exact sequence of events its handlers
 * receive. Queued input is delivered by the next Step, so several actions queued before one Step
 * share a frame but are still handled one by one, in order. Handlers append "tag.event" strings to
 * ui.Events, and the tests compare that list to pin down order as well as presence. Together the
 * cases set out when a press ends as a click, when it turns into a drag, and which node hears of
 * it.
 */
using System.Numerics;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Engine.Tests.Ui;

public sealed class PointerEventTests
{
    private static readonly Vector2 Size = new(200f, 200f);
    /// <summary>
    /// A and B are 480 apart while the buttons are 200 wide, so the two targets never overlap.
    /// </summary>
    private static readonly Vector2 A = new(300f, 960f);
    private static readonly Vector2 B = new(780f, 960f);

    [Fact]
    public void Down_on_one_target_and_up_on_another_is_no_click()
    {
        var ui = new UiTestScene();
        ui.Button("a", A, Size);
        ui.Button("b", B, Size);
        ui.Step();

        ui.Input.QueuePointerDown(A);
        ui.Step();
        ui.Input.QueuePointerMove(B);
        ui.Input.QueuePointerUp(B);
        ui.Step();

        // a is a drag handler too, so the long move dragged it; either way b hears nothing and nobody clicks.
        Assert.DoesNotContain(ui.Events, e => e.EndsWith(".click") || e.StartsWith("b."));
        // The drag target gets its up before its end, and no click even though the press began on
        // it.
        Assert.Equal(["a.down", "a.begin", "a.drag", "a.up", "a.end"], ui.Events);
    }

    [Fact]
    public void Presses_and_releases_queued_within_one_frame_are_each_a_click_in_their_order()
    {
        var ui = new UiTestScene();
        ui.Button("a", A, Size);
        ui.Button("b", B, Size);
        ui.Step();

        // Two instant clicks between two frames, the second elsewhere: both arrive, in order.
        ui.Input.QueuePointerDown(A);
        ui.Input.QueuePointerUp(A);
        // The pointer changes place in mid-frame, so the target has to be looked up for each
        // queued event and not once per frame.
        ui.Input.QueuePointerMove(B);
        ui.Input.QueuePointerDown(B);
        ui.Input.QueuePointerUp(B);
        ui.Step();

        Assert.Equal(["a.down", "a.up", "a.click", "b.down", "b.up", "b.click"], ui.Events);
        // Down and up both report what happened during the frame, so both are true, while
        // GetMouseButton gives the state at its end: released.
        Assert.True(ui.Input.GetMouseButtonDown(0));
        Assert.True(ui.Input.GetMouseButtonUp(0));
        Assert.False(ui.Input.GetMouseButton(0));
    }

    [Fact]
    public void A_button_without_drag_handlers_that_loses_the_pointer_gets_its_up_but_no_click()
    {
        var ui = new UiTestScene();
        // Put together by hand because ui.Button also adds drag handlers, and this case needs a
        // target without them.
        var a = ui.Add("a", A, Size);
        a.AddComponent<Image>();
        a.AddComponent(new ClickRecorder { Tag = "a", Events = ui.Events });
        ui.Button("b", B, Size);
        ui.Step();

        ui.Input.QueuePointerDown(A);
        ui.Input.QueuePointerMove(B);
        ui.Input.QueuePointerUp(B);
        ui.Step();

        // With nothing to drag, the long move adds no events. The up still goes to the pressed
        // node, so it can leave its pressed state.
        Assert.Equal(["a.down", "a.up"], ui.Events);
    }

    /// <summary>
    /// The threshold of 10 is inclusive: 9.9 still clicks and 10 drags. Even a move of 40 is small
    /// against a button of 200, so the click is lost to the drag and not to leaving the button.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "r.down", "r.up", "r.click" })]
    [InlineData(9.9f, new[] { "r.down", "r.up", "r.click" })]
    [InlineData(10f, new[] { "r.down", "r.begin", "r.drag", "r.up", "r.end" })]
    [InlineData(40f, new[] { "r.down", "r.begin", "r.drag", "r.up", "r.end" })]
    public void A_drag_begins_at_the_threshold_and_cancels_the_click(float distance, string[] expected)
    {
        var ui = new UiTestScene();
        ui.Button("r", A, Size);
        ui.Step();

        ui.Input.QueuePointerDown(A);
        ui.Step();
        ui.Input.QueuePointerMove(A + new Vector2(0f, distance));
        ui.Step();
        ui.Input.QueuePointerUp(A + new Vector2(0f, distance));
        ui.Step();

        Assert.Equal(expected, ui.Events);
    }

    [Fact]
    public void Dragging_a_button_inside_a_drag_handler_ends_the_press_and_drags_the_parent()
    {
        var ui = new UiTestScene();
        var list = ui.Button("list", A, new Vector2(400f, 800f));
        // Placed at the middle of the 400 by 800 list, so the press at A hits the item; it handles
        // clicks only, which leaves the drag to the list.
        var item = ui.Add("item", new Vector2(200f, 400f), Size, list.Node);
        item.AddComponent<Image>();
        item.AddComponent(new ClickRecorder { Tag = "item", Events = ui.Events });
        ui.Step();

        ui.Input.QueuePointerDown(A);
        ui.Step();
        for (int i = 1; i <= 3; i++)
        {
            // The moves reach 8, 16 and 24 from the press, so the threshold of 10 is crossed on
            // the second one.
            ui.Input.QueuePointerMove(A + new Vector2(0f, 8f * i));
            ui.Step();
        }
        ui.Input.QueuePointerUp(A + new Vector2(0f, 24f));
        ui.Step();

        // The item's up comes when the drag begins, not when the pointer is released, and no click
        // follows. The list gets a drag for 16 and one for 24, and its end on release.
        Assert.Equal(["item.down", "list.begin", "item.up", "list.drag", "list.drag", "list.end"], ui.Events);
    }

    [Fact]
    public void Event_data_carries_screen_world_and_press_positions_and_the_pressed_object()
    {
        var ui = new UiTestScene();
        var r = ui.Button("r", A, Size);
        ui.Step();

        ui.Input.QueuePointerDown(A);
        ui.Input.QueuePointerMove(A + new Vector2(30f, 0f));
        ui.Input.QueuePointerMove(A + new Vector2(50f, 0f));
        ui.Step();

        var e = r.Last!;
        Assert.Equal(A + new Vector2(50f, 0f), e.Position);
        Assert.Equal(A, e.PressPosition);
        // Delta is the step from the previous move, 50 - 30 = 20, not the 50 covered since the
        // press or within the frame.
        Assert.Equal(new Vector2(20f, 0f), e.Delta);
        // The screen root sits at the world origin, so world = canvas - half the canvas.
        Assert.Equal(e.Position - new Vector2(540f, 960f), e.WorldPosition);
        // The same node handles both press and drag here; with a button inside a list the two
        // would differ.
        Assert.Same(r.Node, e.PointerPress);
        Assert.Same(r.Node, e.PointerDrag);
        Assert.True(e.Dragging);
        Assert.Equal(0, e.PointerId);
    }

    [Fact]
    public void Two_pointers_press_two_targets_independently()
    {
        var ui = new UiTestScene();
        ui.Button("a", A, Size);
        ui.Button("b", B, Size);
        ui.Step();

        ui.Input.QueuePointerDown(A, pointerId: 1);
        ui.Input.QueuePointerDown(B, pointerId: 2);
        ui.Input.QueuePointerUp(A, pointerId: 1);
        ui.Input.QueuePointerUp(B, pointerId: 2);
        ui.Step();

        // Events follow the queue across both pointers, and each click comes right after its own
        // pointer's up.
        Assert.Equal(["a.down", "b.down", "a.up", "a.click", "b.up", "b.click"], ui.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_later_events_still_arrive()
    {
        var ui = new UiTestScene();
        var r = ui.Button("r", A, Size);
        // Sits on the same node as the recorder, so every click reaches a handler that throws as
        // well as one that records.
        r.Node.AddComponent(new Thrower());
        ui.Step();

        ui.Tap(A);
        ui.Tap(A);

        Assert.Equal(["r.down", "r.up", "r.click", "r.down", "r.up", "r.click"], ui.Events);
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_scroll_handler_under_the_pointer()
    {
        var ui = new UiTestScene();
        var r = ui.Button("r", A, Size);
        ui.Step();

        ui.Input.QueueScroll(A, new Vector2(0f, 2f));
        ui.Input.QueueScroll(B, new Vector2(0f, 1f));
        ui.Step();

        Assert.Equal(["r.scroll"], ui.Events);
        // Both wheel turns add up, 2 + 1 = 3, although the second was over empty space and reached
        // no handler.
        Assert.Equal(new Vector2(0f, 3f), ui.Input.MouseScrollDelta);
        ui.Step();
        // The delta holds for one frame only; a step without wheel input brings it back to zero.
        Assert.Equal(Vector2.Zero, ui.Input.MouseScrollDelta);
    }

    private sealed class Thrower : Scenes.Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("boom");
    }
}
