/*
 * Checks how queued key and mouse input becomes per-frame state. A test queues input on the
 * scene's InputSystem and steps the host, and the queries then describe the frame just run: down
 * and up hold for that frame alone, while held lasts until the release. The private component
 * reads the same state from inside its own update.
 */
using System.Numerics;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Engine.Tests.Ui;

public sealed class KeyStateTests
{
    [Fact]
    public void A_key_is_down_for_one_frame_held_until_released_and_up_for_one_frame()
    {
        var ui = new UiTestScene();
        var input = ui.Input;

        input.QueueKeyDown(Key.Escape);
        ui.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));
        Assert.True(input.AnyKeyDown);

        ui.Step();
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape));

        input.QueueKeyUp(Key.Escape);
        ui.Step();
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKey(Key.Escape));

        // Nothing is queued for this frame, so the up edge must clear by itself.
        ui.Step();
        Assert.False(input.GetKeyUp(Key.Escape));
        Assert.False(input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_both_down_and_up_and_not_held()
    {
        var ui = new UiTestScene();
        ui.Input.QueueKeyDown(Key.Space);
        ui.Input.QueueKeyUp(Key.Space);
        // A tap queues both edges of mouse button 0, which must follow the same rule as the key:
        // down and up both true, held false.
        ui.Input.QueueTap(new Vector2(1f, 1f));
        ui.Step();

        Assert.True(ui.Input.GetKeyDown(Key.Space));
        Assert.True(ui.Input.GetKeyUp(Key.Space));
        Assert.False(ui.Input.GetKey(Key.Space));
        Assert.True(ui.Input.GetMouseButtonDown(0));
        Assert.True(ui.Input.GetMouseButtonUp(0));
        Assert.False(ui.Input.GetMouseButton(0));
    }

    [Fact]
    public void A_component_reads_this_frames_keys_in_its_update()
    {
        var ui = new UiTestScene();
        var reader = ui.Root.AddComponent<BackKeyReader>();
        ui.Step();

        ui.Input.QueueKeyDown(Key.Escape);
        // Three frames run on one press. The key stays held in all of them, but the down edge
        // shows in just the first, so the count is 1 and not 3.
        ui.Step(3);

        Assert.Equal(1, reader.BackPresses);
    }

    [Fact]
    public void Out_of_range_keys_and_buttons_are_never_pressed()
    {
        var ui = new UiTestScene();
        // Queueing a key outside the range must not throw either; it is simply never seen as held.
        ui.Input.QueueKeyDown((Key)999);
        ui.Step();
        Assert.False(ui.Input.GetKey((Key)999));
        Assert.False(ui.Input.GetMouseButton(7));
        Assert.False(ui.Input.GetMouseButtonDown(-1));
    }

    private sealed class BackKeyReader : Scenes.Component
    {
        public int BackPresses;
        protected override void Update()
        {
            if (InputSystem.Get(Host).GetKeyDown(Key.Escape)) BackPresses++;
        }
    }
}
