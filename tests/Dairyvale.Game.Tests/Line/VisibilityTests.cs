using System.Numerics;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Tests.Line;

/// <summary>
/// A strip is on screen while it overlaps the visible band: whatever moves, the strip itself, what holds it, the
/// band's markers or the root's scale, the strip's checker tells it by the end of the next frame.
/// </summary>
public sealed class VisibilityTests : IDisposable
{
    private readonly LineGame _line = new();

    public void Dispose() => _line.Dispose();

    public static TheoryData<string> Movers => new() { "strip", "holder", "band top", "band low" };

    private Node Mover(string which) => which switch
    {
        "strip" => _line.Stage(2).Node,
        "holder" => _line.Stage(2).Node.Parent!,
        "band top" => _line.Stages._visibleTop!,
        _ => _line.Stages._visibleLow!,
    };

    // Far enough for the strip to leave the band whichever way the mover goes.
    private static Vector2 Away(string which) => which switch
    {
        "band top" => new Vector2(0f, -50000f),
        "band low" => new Vector2(0f, 50000f),
        _ => new Vector2(0f, 50000f),
    };

    [Theory]
    [MemberData(nameof(Movers))]
    public void A_strip_leaves_and_comes_back_into_view_whatever_moves(string which)
    {
        _line.Start();
        _line.World.UnlockNextStage();
        _line.Step(2);
        var checker = _line.Stage(2)._visibleChecker!;
        var pipes = _line.Stage(2).MilkPipeManager;
        Assert.True(checker.Visible);

        for (int round = 0; round < 2; round++)
        {
            var mover = Mover(which);
            mover.LocalPosition += Away(which);
            _line.Step();
            Assert.False(checker.Visible);
            Assert.False(pipes.InView);
            _line.Step(5);
            Assert.False(checker.Visible);

            mover.LocalPosition -= Away(which);
            _line.Step();
            Assert.True(checker.Visible);
            _line.Step(5);
            Assert.True(checker.Visible);
        }
    }

    [Fact]
    public void A_strip_that_only_just_overlaps_the_band_turns_away_when_the_root_shrinks()
    {
        _line.Start();
        _line.World.UnlockNextStage();
        _line.Step(2);
        var strip = _line.Stage(2).Node;
        var checker = _line.Stage(2)._visibleChecker!;
        var low = _line.Stages._visibleLow!;
        // The band's low edge just inside the strip's top: a sliver of it shows.
        float top = strip.WorldPosition.Y + strip.RectSize.Y * 0.5f * _line.Director.RootCanvasScale;
        low.WorldPosition = new Vector2(low.WorldPosition.X, top - 1f);
        _line.Step();
        Assert.True(checker.Visible);

        // A smaller root scale makes the strip's half height shorter (the band's markers move with the root too).
        var root = _line.Director._rootCanvas;
        root.LocalScale *= 0.5f;
        _line.Step();
        bool expected = ExpectedVisible(strip, _line);
        Assert.Equal(expected, checker.Visible);
        root.LocalScale *= 2f;
        _line.Step();
        Assert.Equal(ExpectedVisible(strip, _line), checker.Visible);
    }

    private static bool ExpectedVisible(Node strip, LineGame line)
    {
        float half = strip.RectSize.Y * 0.5f * line.Director.RootCanvasScale;
        float y = strip.WorldPosition.Y;
        return y - half < line.Stages.GetWorldPosVisibleTop().Y && y + half > line.Stages.GetWorldPosVisibleLow().Y;
    }
}
