/*
 * Checks that a ScrollView moves its content by drag, wheel and normalised position, and that it
 * limits hits to the viewport. Build makes the usual scene and Drag plays a whole gesture, one
 * move per frame. The results are read mostly from the content's LocalPosition.Y, which is 0 with
 * the top in view and grows to 3000 - 1000 = 2000 at the bottom. The move that begins a drag does
 * not shift the content, so a drag falls short of the pointer by that first move.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Engine.Tests.Ui;

public sealed class ScrollViewTests
{
    private static readonly Vector2 Centre = new(540f, 960f);

    /// <summary>A 600 × 1000 viewport at the canvas centre with 3000 units of content, its top at the viewport's top.</summary>
    private static (UiTestScene Ui, ScrollView View, Node Content) Build(ScrollMovementType movement = ScrollMovementType.Elastic, bool inertia = true)
    {
        var ui = new UiTestScene();
        var viewport = ui.Add("viewport", Centre, new Vector2(600f, 1000f));
        viewport.AddComponent<Image>();
        var content = new Node("content");
        content.SetParent(viewport);
        // Anchor and pivot both sit at the top centre, which is what makes LocalPosition.Y read 0
        // when the content's top meets the viewport's top.
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.Size = new Vector2(600f, 3000f);
        var view = viewport.AddComponent(new ScrollView { Content = content, Horizontal = false, MovementType = movement, Inertia = inertia });
        ui.Step();
        return (ui, view, content);
    }

    private static void Drag(UiTestScene ui, Vector2 from, Vector2 by, int frames)
    {
        ui.Input.QueuePointerDown(from);
        ui.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Each frame moves the pointer by the same share, and the last one lands on from + by.
            // The release at that same point therefore adds no movement of its own.
            ui.Input.QueuePointerMove(from + by * i / frames);
            ui.Step();
        }
        ui.Input.QueuePointerUp(from + by);
        ui.Step();
    }

    /// <summary>
    /// The content's offset is (1 - position) × 2000, so 0.25 gives 0.75 × 2000 = 1500.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 1000f)]
    [InlineData(0.25f, 1500f)]
    [InlineData(0f, 2000f)]
    public void The_vertical_normalised_position_maps_the_top_to_1_and_the_bottom_to_0(float position, float contentY)
    {
        var (_, view, content) = Build();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);

        view.VerticalNormalizedPosition = position;

        Assert.Equal(contentY, content.LocalPosition.Y, 2);
        Assert.Equal(position, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_then_it_coasts_and_stops()
    {
        var (ui, view, content) = Build();

        Drag(ui, Centre, new Vector2(0f, 300f), frames: 10);
        // The content follows the pointer from where the drag began (the first move of 30 units).
        float released = content.LocalPosition.Y;
        // Without inertia the same drag ends at 270. The range leaves room for coasting during the
        // release frame, after which this value is read.
        Assert.InRange(released, 270f, 300f);
        Assert.True(view.Velocity.Y > 0f);

        ui.Host.StepSeconds(5f);
        Assert.True(content.LocalPosition.Y > released + 100f, $"coasted to {content.LocalPosition.Y}");
        // The velocity has to reach exactly zero, not just become small; otherwise the content
        // would creep on and the exact comparison ten frames later would fail.
        Assert.Equal(Vector2.Zero, view.Velocity);
        float rest = content.LocalPosition.Y;
        ui.Step(10);
        Assert.Equal(rest, content.LocalPosition.Y);
    }

    [Fact]
    public void Without_inertia_the_content_stops_where_it_is_let_go()
    {
        var (ui, _, content) = Build(inertia: false);
        Drag(ui, Centre, new Vector2(0f, 300f), frames: 10);
        ui.Host.StepSeconds(1f);
        // Ten moves of 30 units, less the one that began the drag: 300 - 30 = 270.
        Assert.Equal(270f, content.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Clamped)]
    public void Content_pulled_past_its_end_stretches_less_than_the_pull_and_ends_back_in_place(ScrollMovementType movement)
    {
        var (ui, _, content) = Build(movement);

        // The gesture is written out instead of calling Drag because the stretch must be read
        // while the pointer is still down; after the release an elastic view starts to pull back.
        ui.Input.QueuePointerDown(Centre);
        ui.Step();
        for (int i = 1; i <= 10; i++)
        {
            ui.Input.QueuePointerMove(Centre - new Vector2(0f, 30f * i));
            ui.Step();
        }
        float pulled = content.LocalPosition.Y;
        ui.Input.QueuePointerUp(Centre - new Vector2(0f, 300f));
        ui.Step();

        // Elastic content must give visibly, by at least 20 units, but by less than the pull of
        // 300. Clamped content must not leave its end at all.
        if (movement == ScrollMovementType.Elastic) Assert.InRange(pulled, -299f, -20f);
        else Assert.Equal(0f, pulled);
        ui.Host.StepSeconds(2f);
        Assert.Equal(0f, content.LocalPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_moves_the_content_by_the_sensitivity_per_notch()
    {
        var (ui, view, content) = Build(ScrollMovementType.Clamped);
        ui.Input.QueueScroll(Centre, new Vector2(0f, -2f)); // towards the user: further down the content
        ui.Step();
        Assert.Equal(2f * view.ScrollSensitivity, content.LocalPosition.Y, 2);

        // Five notches up against the two down would end three notches above the top, so the clamp
        // has to bring the position to exactly 0.
        ui.Input.QueueScroll(Centre, new Vector2(0f, 5f)); // past the top: clamped
        ui.Step();
        Assert.Equal(0f, content.LocalPosition.Y, 2);
    }

    [Fact]
    public void Content_outside_the_viewport_is_not_hit_and_clicks_inside_still_work()
    {
        var (ui, _, content) = Build();
        // One item inside the view, one below it (content y from the top: -1200).
        var inside = ui.Add("inside", new Vector2(300f, 2700f), new Vector2(200f, 100f), content);
        inside.AddComponent<Image>();
        inside.AddComponent(new ClickRecorder { Tag = "inside", Events = ui.Events });
        var below = ui.Add("below", new Vector2(300f, 1800f), new Vector2(200f, 100f), content);
        below.AddComponent<Image>();
        below.AddComponent(new ClickRecorder { Tag = "below", Events = ui.Events });
        ui.Step();

        // The viewport covers screen y 460 to 1460. This point is at 260, on the lower item but
        // outside the viewport, so the tap must leave no event.
        var belowOnScreen = new Vector2(540f, 960f + 500f - 1200f);
        Assert.False(belowOnScreen.Y > 460f, "the item lies below the viewport");
        ui.Tap(belowOnScreen);
        ui.Tap(new Vector2(540f, 960f + 500f - 300f));

        Assert.Equal(["inside.down", "inside.up", "inside.click"], ui.Events);
    }

    [Fact]
    public void A_subclass_can_ignore_drags_that_begin_in_a_band()
    {
        var ui = new UiTestScene();
        var viewport = ui.Add("viewport", Centre, new Vector2(600f, 1000f));
        viewport.AddComponent<Image>();
        var content = new Node("content");
        content.SetParent(viewport);
        content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.Size = new Vector2(600f, 3000f);
        viewport.AddComponent(new BandedScrollView { Content = content, Horizontal = false, Inertia = false, BandBottom = 1200f });
        ui.Step();

        // Both drags start inside the viewport, so the first one fails because 1300 is above the
        // band's limit of 1200 and not because it misses the view.
        Drag(ui, new Vector2(540f, 1300f), new Vector2(0f, 100f), 5);
        Assert.Equal(0f, content.LocalPosition.Y);
        Drag(ui, new Vector2(540f, 700f), new Vector2(0f, 100f), 5);
        Assert.Equal(80f, content.LocalPosition.Y, 2); // 100 less the first move of 20 that began the drag
    }

    private sealed class BandedScrollView : ScrollView
    {
        public float BandBottom;
        public override void OnBeginDrag(PointerEventData eventData)
        {
            // Holding back the begin call is enough to ignore the whole gesture: OnDrag is not
            // overridden, and the base moves nothing for a drag whose beginning it was not given.
            if (eventData.Position.Y < BandBottom) base.OnBeginDrag(eventData);
        }
    }
}
