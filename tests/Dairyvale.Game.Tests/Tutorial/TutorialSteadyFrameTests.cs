/*
 * Runs the tutorial on a bare UI scene with a cow node supplied through a delegate, moves the cow
 * for 60 frames and checks that the hand keeps up without allocating managed memory on this
 * thread.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Tests.Windows;

namespace Dairyvale.Game.Tests.Tutorial;

public sealed class TutorialSteadyFrameTests
{
    [Fact]
    public void A_hand_following_a_moving_cow_allocates_nothing_per_frame()
    {
        GameContext.StartNew(); // a new game's data, kept in memory only
        var ui = new UiScene();
        var cow = new Node("Cow");
        cow.SetParent(ui.Canvas);
        var tutorial = TutorialBuilder.Build(ui.Canvas, new GameDirector());
        tutorial._targetCow = () => cow;
        tutorial._targetCar = static () => null;
        GDMilk.Data.TutorialSafeData._clickOnCow = false;
        GDMilk.Data.TutorialSafeData._counterIterations = 0;
        // A second of frames runs first, so that showing the hand and its first-use allocations
        // fall outside the counted span.
        ui.Seconds(1f);
        Assert.True(tutorial._handClickOnCow!.activeSelf);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            cow.LocalPosition = new Vector2(i * 3f, 0f);
            ui.Frames(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A hand that had stopped following could also allocate nothing, so its position is
        // checked as well.
        Assert.Equal(cow.WorldPosition, tutorial._handClickOnCow.Node.WorldPosition);
        Assert.Equal(0, allocated);
    }
}
