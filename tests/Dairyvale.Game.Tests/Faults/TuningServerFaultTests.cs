using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Tests.TestSupport;
using Dairyvale.Game.Tests.Tuning;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// A tuning server on loopback that hangs, resets the connection, answers 500 or sends 50 MB: start-up
/// still completes, no later than the tuning time-out, with the values of the last good download; the
/// game asks once and takes in no more of a huge answer than its size limit.
/// </summary>
public sealed class TuningServerFaultTests : IDisposable
{
    /// <summary>The last good download; its multiplier tells its values from the shipped ones.</summary>
    private static readonly string GoodCache = ShippedTuning.WithDefaults(("XpMultiplier", "2.5"));

    private readonly GameProcess _game = new();

    public TuningServerFaultTests() => _game.SeedTuningCache(GoodCache);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(ServerFault.Reset, "connection")]
    [InlineData(ServerFault.ResetMidBody, "connection")]
    [InlineData(ServerFault.Error500, "500")]
    [InlineData(ServerFault.HugeBody, "larger than")]
    [InlineData(ServerFault.HugeChunkedBody, "larger than")]
    public async Task A_failing_tuning_server_leaves_the_game_on_its_last_good_values(ServerFault fault, string reason)
    {
        await using var server = new FaultServer(fault);

        _game.StartToGame(server.Url());
        _game.Play(30);

        Assert.Equal(2.5f, ABTestDvale.Instance!.XpMultiplier);
        Assert.Equal(GoodCache, _game.StoredTuningCache());
        var failure = Assert.Single(_game.Lines(LogLevel.Warning, $"Download of JSON ({server.Url()}) ERROR:"));
        Assert.Contains(reason, failure.Text);
        Assert.Single(server.Requests);
        // The client stopped reading at its limit: far less than the 50 MB reached it.
        Assert.True(server.BodyBytesSent < FaultServer.HugeBodyBytes / 2, $"{server.BodyBytesSent} bytes sent");
        Assert.Empty(_game.Crashes());
    }

    [Fact]
    public async Task A_tuning_server_that_never_answers_holds_start_up_for_exactly_the_time_out()
    {
        await using var server = new FaultServer(ServerFault.Hang);
        _game.Start(server.Url());
        _game.StepUntil(() => server.Requests.Count == 1);
        var timeout = TimeSpan.FromSeconds(GameSettings.Current.TuningTimeoutSeconds);

        _game.Time.Advance(timeout - TimeSpan.FromMilliseconds(100));
        for (int i = 0; i < 300; i++)
        {
            _game.Host.Step(GameProcess.FrameSeconds);
            Thread.Yield();
        }
        Assert.Null(_game.Director);
        Assert.False(ABTestDvale.Instance!.IsInitialized);

        _game.Time.Advance(TimeSpan.FromMilliseconds(100));
        _game.StepUntil(() => _game.Director is not null); // the wall clock stands from here on

        Assert.Equal(2.5f, ABTestDvale.Instance.XpMultiplier);
        Assert.Contains("timeout", Assert.Single(_game.Lines(LogLevel.Warning, "Download of JSON")).Text);
        Assert.Single(server.Requests);
    }
}
