using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Game.Tests.CrossPromo.Display;

public sealed class InterstitialViewTests : IDisposable
{
    private sealed class OneFrameDecoder : ICPVideoDecoder
    {
        public CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct) =>
            new(width, height, 15f, [new byte[width * height * 4]]);
    }

    private readonly string _video = Path.GetTempFileName();
    private readonly EngineHost _host = new(null, 1);
    private Node _root = null!;

    public InterstitialViewTests()
    {
        _host.Scenes.Register(0, "Test", scene => scene.AddRoot(_root = new Node("Root")));
        _host.Scenes.Load(0);
        _host.Step(1f / 60f);
    }

    public void Dispose() => File.Delete(_video);

    private InterDisplayer Show(string path)
    {
        var view = CrossPromoBuilder.InterCanvas.Instantiate(_root).GetComponent<InterDisplayer>()!;
        view.videoPlayer!.Decoder = new OneFrameDecoder();
        view.Init(new CPDisplayInterstitial { Path = path }, endCard: false);
        return view;
    }

    private void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 10_000 && !done(); i++)
        {
            _host.Step(1f / 60f);
            Thread.Yield();
        }
        Assert.True(done());
    }

    private void StepSeconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) _host.Step(1f / 60f);
    }

    [Fact]
    public void The_close_button_does_nothing_for_five_seconds_after_the_video_starts()
    {
        var view = Show(_video);
        StepUntil(() => view.videoPlayer!.IsPlaying);

        StepSeconds(4.9f);
        view.closeBtn!.Click();
        _host.Step(1f / 60f);
        Assert.False(view.IsDestroyed);

        StepSeconds(0.2f);
        view.closeBtn.Click();
        _host.Step(1f / 60f);
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void Without_its_video_file_the_view_plays_nothing_and_never_arms_its_close_button()
    {
        var view = Show(Path.Combine(Path.GetTempPath(), "no-such-video.mp4"));

        StepSeconds(7f);

        Assert.False(view.videoPlayer!.IsPlaying);
        Assert.False(view.CloseArmed);
    }

    [Fact]
    public void The_mute_button_flips_the_first_track()
    {
        var lines = new List<string>();
        void Sink(LogLevel level, string text) { lock (lines) lines.Add(text); }
        Log.AddSink(Sink);
        try
        {
            var view = Show(_video);
            StepUntil(() => view.videoPlayer!.IsPlaying);
            Assert.True(view.videoPlayer!.IsAudioTrackEnabled(0));

            view.muteButton!.Click();
            Assert.True(view.videoPlayer.GetDirectAudioMute(0));
            view.muteButton.Click();
            Assert.False(view.videoPlayer.GetDirectAudioMute(0));
            lock (lines)
            {
                Assert.Contains("Inter Sound disabled", lines);
                Assert.Contains("Inter Sound enabled", lines);
            }
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }
}
