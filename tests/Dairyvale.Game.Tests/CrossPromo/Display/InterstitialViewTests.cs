/*
 * Drives the interstitial view through a stepped stage and checks its close button, its mute
 * button and its behaviour without a video file. Show builds the view from the prefab, swaps in a
 * decoder that returns one blank frame, and hands over the path. Tests then step the stage until
 * playback starts, so the timings count from the video and not from the view's creation.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Tests.CrossPromo.Support;

namespace Dairyvale.Game.Tests.CrossPromo.Display;

public sealed class InterstitialViewTests : IDisposable
{
    private sealed class OneFrameDecoder : ICPVideoDecoder
    {
        public CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct) =>
            new(width, height, 15f, [new byte[width * height * 4]]);
    }

    /// <summary>
    /// An empty file is enough: the view needs it to exist, and the fake decoder does not read it.
    /// </summary>
    private readonly string _video = Path.GetTempFileName();
    private readonly ViewStage _stage = new();

    public void Dispose() => File.Delete(_video);

    private InterDisplayer Show(string path)
    {
        var view = CrossPromoBuilder.InterCanvas.Instantiate(_stage.Root).GetComponent<InterDisplayer>()!;
        // Set before Init, so that the video is prepared with the fake and no ffmpeg is needed.
        view.videoPlayer!.Decoder = new OneFrameDecoder();
        view.Init(new CPDisplayInterstitial { Path = path }, endCard: false);
        return view;
    }

    [Fact]
    public void The_close_button_does_nothing_for_five_seconds_after_the_video_starts()
    {
        var view = Show(_video);
        _stage.StepUntil(() => view.videoPlayer!.IsPlaying);

        _stage.StepSeconds(4.9f);
        view.closeBtn!.Click();
        // A click takes effect on the view by the next step, so the check has to come after one.
        _stage.Step();
        Assert.False(view.IsDestroyed);

        _stage.StepSeconds(0.2f);
        view.closeBtn.Click();
        _stage.Step();
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void Without_its_video_file_the_view_plays_nothing_and_never_arms_its_close_button()
    {
        var view = Show(Path.Combine(Path.GetTempPath(), "no-such-video.mp4"));

        // Longer than the five-second delay, so a close button that armed without a video would
        // show here.
        _stage.StepSeconds(7f);

        Assert.False(view.videoPlayer!.IsPlaying);
        Assert.False(view.CloseArmed);
    }

    [Fact]
    public void The_mute_button_flips_the_first_track()
    {
        using var log = Log.Capture();
        var view = Show(_video);
        _stage.StepUntil(() => view.videoPlayer!.IsPlaying);
        Assert.True(view.videoPlayer!.IsAudioTrackEnabled(0));

        view.muteButton!.Click();
        Assert.True(view.videoPlayer.GetDirectAudioMute(0));
        view.muteButton.Click();
        Assert.False(view.videoPlayer.GetDirectAudioMute(0));
        var lines = log.Lines.Select(l => l.Text).ToList();
        Assert.Contains("Inter Sound disabled", lines);
        Assert.Contains("Inter Sound enabled", lines);
    }
}
