/*
 * Tests the automatic scrolling of the play field at three levels: the pure position formula, a
 * real scroll view moved by a stepped host, and the command-line option that sets the period.
 * Positions are normalized, with 1 at the top and 0 at the bottom. Time passes in fixed steps, so
 * the expected positions are exact up to rounding.
 */
using System.Numerics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Production.Touch;
using Dairyvale.Game.Ui.Controls;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Desktop.Tests;

public sealed class PlayFieldSweepTests
{
    /// <summary>
    /// With a period of 4 s the position falls by 0.5 a second for 2 s and then rises at the same
    /// rate; 6 s is one and a half periods, so it is at the bottom again.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f)]  // the top
    [InlineData(1.0, 0.5f)]
    [InlineData(2.0, 0f)]  // half way: the bottom
    [InlineData(3.0, 0.5f)]
    [InlineData(4.0, 1f)]  // back at the top
    [InlineData(6.0, 0f)]
    public void The_sweep_goes_down_and_up_once_a_period(double seconds, float position)
    {
        Assert.Equal(position, PlayFieldSweep.PositionAt(seconds, 4.0), 4);
    }

    [Fact]
    public void The_play_field_follows_the_sweep_frame_by_frame()
    {
        var host = new EngineHost(new FakeTimeProvider());
        MyScrollRect? view = null;
        host.Scenes.Register(0, "field", scene =>
        {
            var canvas = new Node("Canvas");
            scene.AddRoot(canvas);
            canvas.AddComponent<UiRoot>();
            var viewport = new Node("view") { Size = new Vector2(1080f, 1000f) };
            viewport.SetParent(canvas);
            // The content is 10,800 high in a view of 1000, which leaves 9800 to scroll; content
            // no taller than its view would have no way to go.
            var content = new Node("content") { Size = new Vector2(1080f, 30 * 360f), Pivot = new Vector2(0.5f, 1f) };
            content.SetParent(viewport);
            content.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            view = viewport.AddComponent(new MyScrollRect { Content = content, Horizontal = false, _playField = new NoStages() });
        });
        host.Scenes.Load(0);
        // The constructor ties the sweep to the host, so the object itself is not needed again:
        // the steps below drive it.
        _ = new PlayFieldSweep(host, 4.0);

        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Step(0.5f);
            seen.Add(view!.VerticalNormalizedPosition);
        }

        // Found after the first frame, then half a second a frame: down, then up.
        float[] expected = [1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f];
        // The first step still reads 1 because the sweep had no view to move yet. After that, 0.5
        // s of the 2 s way down is a quarter of the height per step.
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], 3);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("soon")]
    [InlineData(null)]
    public void The_option_needs_a_period_above_zero(string? value)
    {
        // A null row stands for the option given last, with no value after it.
        string[] args = value is null ? ["--scroll-sweep"] : ["--scroll-sweep", value];
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.Equal("--scroll-sweep needs a number of seconds above 0", error);
        Assert.Equal(12.5, CommandLine.Parse(["--scroll-sweep", "12.5"], out _)!.ScrollSweepSeconds);
    }

    /// <summary>
    /// Gives the scroll view the stage information it asks for, with no stage unlocked, so that no
    /// real play field has to be built.
    /// </summary>
    private sealed class NoStages : IPlayFieldStages
    {
        public Vector2 GetWorldPosVisibleTop() => new(0f, 10_000f);
        public Vector2 GetWorldPosVisibleLow() => Vector2.Zero;
        public int GetNumberOfUnlockedStages() => 0;
        public Node? GetStageByNumber(int n) => null;
        public float RootCanvasScale => 1f;
    }
}
