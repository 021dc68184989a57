/*
 * Checks which cross-promotion views make sound, using a fake decoder and a fake audio output in
 * place of ffmpeg and a sound device. The player takes frames and a clip from ToneDecoder and
 * plays the clip through the static AudioOutput.Current, where RecordingOutput keeps a Voice for
 * each play. The tests read volume, restarts and stops from those voices while they step the
 * stage.
 */
using Dairyvale.Engine.Audio;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.CrossPromo.Media;
using Dairyvale.Game.CrossPromo.Platform;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Tests.CrossPromo.Support;

namespace Dairyvale.Game.Tests.CrossPromo.Display;

/// <summary>The interstitial's video plays its sound on the audio output; the square's stays silent.</summary>
public sealed class VideoSoundTests : IDisposable
{
    /// <summary>Fifteen frames (one second) and a second of sound.</summary>
    private sealed class ToneDecoder : ICPVideoDecoder
    {
        /// <summary>
        /// Lets a test tell sound that was never decoded from sound that was decoded but not
        /// played.
        /// </summary>
        public int SoundsDecoded { get; private set; }

        public CPVideoFrames? Decode(string path, int width, int height, CancellationToken ct) =>
            new(width, height, 15f, [.. Enumerable.Range(0, 15).Select(_ => new byte[width * height * 4])]);

        public SoundClip? DecodeSound(string path, CancellationToken ct)
        {
            SoundsDecoded++;
            // 8,000 mono samples at 8,000 a second last one second, the same as 15 frames at 15 a
            // second, so pictures and sound loop together.
            return new SoundClip(8_000, 1, new short[8_000]);
        }
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public List<Voice> Voices { get; } = [];

        public ISoundVoice? Play(SoundClip clip, float volume)
        {
            var voice = new Voice { Clip = clip, Volume = volume };
            Voices.Add(voice);
            return voice;
        }
    }

    private sealed class Voice : ISoundVoice
    {
        public SoundClip Clip { get; init; } = null!;
        public float Volume { get; set; }
        public int Restarts { get; private set; }
        public bool Stopped { get; private set; }
        public void Restart() => Restarts++;
        public void Stop() => Stopped = true;
    }

    private readonly string _video = Path.GetTempFileName();
    private readonly ViewStage _stage;
    private readonly RecordingOutput _output = new();
    private readonly ToneDecoder _decoder = new();

    public VideoSoundTests()
    {
        // Set before a view exists, so that its player finds the recording output; Dispose clears
        // it because it is shared by the whole process.
        AudioOutput.Current = _output;
        _stage = new ViewStage();
    }

    public void Dispose()
    {
        AudioOutput.Current = null;
        File.Delete(_video);
    }

    [Fact]
    public void The_interstitial_sound_plays_follows_the_mute_button_starts_over_with_the_pictures_and_ends_with_the_view()
    {
        var view = CrossPromoBuilder.InterCanvas.Instantiate(_stage.Root).GetComponent<InterDisplayer>()!;
        var player = view.videoPlayer!;
        player.Decoder = _decoder;
        view.Init(new CPDisplayInterstitial { Path = _video }, endCard: false);
        _stage.StepUntil(() => player.IsPlaying);

        var voice = Assert.Single(_output.Voices);
        Assert.Equal(1f, voice.Volume);
        view.muteButton!.Click();
        // Muting turns the running voice down to 0 and does not stop it, so the sound is still in
        // step when it is turned up again.
        Assert.Equal(0f, voice.Volume);
        view.muteButton.Click();
        Assert.Equal(1f, voice.Volume);

        _stage.StepSeconds(2.1f); // the one-second video looped twice
        // The video wraps at one and at two seconds; the extra 0.1 keeps the check clear of the
        // second wrap.
        Assert.Equal(2, voice.Restarts);

        // Hiding the player ends its voice for good: showing it again starts a new one, the last
        // in the list.
        player.Node.SetActive(false);
        Assert.True(voice.Stopped);
        player.Node.SetActive(true);
        var again = _output.Voices[^1];
        Assert.NotSame(voice, again);
        Assert.False(again.Stopped);

        // The close button ignores clicks during the first five seconds of video, and the 2.1
        // seconds above are not enough.
        _stage.StepSeconds(5.1f);
        view.closeBtn!.Click();
        _stage.Step();
        Assert.True(view.IsDestroyed);
        Assert.True(again.Stopped);
    }

    [Fact]
    public void The_square_plays_its_video_without_decoding_or_playing_sound()
    {
        var view = CrossPromoBuilder.SquareZone.Instantiate(_stage.Root).GetComponent<SquareController>()!;
        view.videoPlayer!.Decoder = _decoder;
        view.Init(new CPDisplaySquare { Path = _video, AppName = "A" });
        _stage.StepUntil(() => view.videoPlayer.IsPlaying);

        // This decoder would return a clip if asked, so a count of 0 shows that the square never
        // asks.
        Assert.Equal(0, _decoder.SoundsDecoded);
        Assert.False(view.videoPlayer.HasSound);
        Assert.Empty(_output.Voices);
    }
}
