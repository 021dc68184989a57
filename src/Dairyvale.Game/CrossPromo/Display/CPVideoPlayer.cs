using Dairyvale.Engine.Audio;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Platform;

namespace Dairyvale.Game.CrossPromo.Display;

/// <summary>
/// Plays a creative's video on a pixel surface: <see cref="Prepare"/> decodes it in the background, then
/// <see cref="Play"/> shows its frames in a loop. A video that cannot be decoded never becomes prepared
/// (<see cref="PrepareFailed"/>). The player owns its decoding: destroying it or quitting ends it.
/// With its audio track enabled, its sound plays on the audio output along with the pictures, from the
/// start again at each loop, silent while muted.
/// </summary>
public sealed class CPVideoPlayer : Component
{
    private static GameContext Ctx => GameContext.Current;

    /// <summary>The decoder every new player uses (tests put in their own).</summary>
    public static ICPVideoDecoder DefaultDecoder { get => Ctx.VideoDecoder; set => Ctx.VideoDecoder = value; }

    private CPVideoFrames? _frames;
    private SoundClip? _sound;
    private ISoundVoice? _voice;
    private CancellationTokenSource? _decoding;
    private double _playedSeconds;
    private int _shownFrame = -1;
    // The video has one audio track, 0.
    private bool _soundEnabled;
    private bool _soundMuted;

    public ICPVideoDecoder Decoder { get; set; } = DefaultDecoder;

    /// <summary>Ends every decoding of the players' shared decoder (the application quits).</summary>
    public static void EndAllDecoders() => DefaultDecoder.EndAll();

    public string Url { get; set; } = "";

    /// <summary>Size of the decoded frames.</summary>
    public int FrameWidth { get; set; } = 256;
    public int FrameHeight { get; set; } = 256;

    public bool IsPrepared => _frames is not null;

    /// <summary>The last <see cref="Prepare"/> ended without a video: it will not become prepared.</summary>
    public bool PrepareFailed { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>The surface the frames are written to (made once the video is prepared).</summary>
    public PixelBuffer? Texture { get; private set; }

    public int FrameCount => _frames?.Frames.Count ?? 0;

    /// <summary>Index of the frame on the surface; −1 before the first.</summary>
    public int ShownFrame => _shownFrame;

    /// <summary>The prepared video has sound to play.</summary>
    public bool HasSound => _sound is not null;

    /// <summary>Its sound is playing on the audio output (muted or not).</summary>
    public bool IsSoundPlaying => _voice is not null;

    public bool IsAudioTrackEnabled(int track) => track == 0 && _soundEnabled;

    /// <summary>Whether the next <see cref="Prepare"/> decodes the sound too.</summary>
    public void EnableAudioTrack(int track, bool enabled) { if (track == 0) _soundEnabled = enabled; }

    public bool GetDirectAudioMute(int track) => track == 0 && _soundMuted;

    public void SetDirectAudioMute(int track, bool mute)
    {
        if (track != 0) return;
        _soundMuted = mute;
        if (_voice is { } voice) voice.Volume = Volume;
    }

    private float Volume => _soundMuted ? 0f : 1f;

    /// <summary>Starts decoding <see cref="Url"/>; the player is prepared when it is done.</summary>
    public void Prepare()
    {
        _decoding?.Cancel();
        Stop();
        _frames = null;
        _sound = null;
        PrepareFailed = false;
        string path = Url;
        if (string.IsNullOrEmpty(path))
        {
            PrepareFailed = true;
            return;
        }
        var cancel = _decoding = new CancellationTokenSource();
        var decoder = Decoder;
        int width = FrameWidth, height = FrameHeight;
        bool withSound = _soundEnabled;
        var dispatcher = Host.Dispatcher;
        Task.Run(() =>
        {
            CPVideoFrames? frames = null;
            SoundClip? sound = null;
            try
            {
                frames = decoder.Decode(path, width, height, cancel.Token);
                if (frames is not null && withSound) sound = decoder.DecodeSound(path, cancel.Token);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                CPLog.Error("The video " + path + " could not be decoded: " + e.Message);
            }
            dispatcher.Post(() =>
            {
                if (cancel.IsCancellationRequested || IsDestroyed) return;
                if (frames is null)
                {
                    PrepareFailed = true;
                    return;
                }
                _frames = frames;
                _sound = sound;
                // The same surface again when the size is unchanged: the renderer keeps one texture per surface.
                if (Texture is not { } surface || surface.Width != frames.Width || surface.Height != frames.Height)
                    Texture = new PixelBuffer(frames.Width, frames.Height);
            });
        }, cancel.Token);
    }

    public void Play()
    {
        if (_frames is null) return;
        IsPlaying = true;
        _playedSeconds = 0;
        ShowFrame(0);
        StartSound();
    }

    public void Stop()
    {
        IsPlaying = false;
        StopSound();
    }

    protected override void Update()
    {
        if (!IsPlaying || _frames is null) return;
        _playedSeconds += Clock.UnscaledDeltaTime;
        int index = (int)(_playedSeconds * _frames.FramesPerSecond) % _frames.Frames.Count;
        if (index == _shownFrame) return;
        if (index < _shownFrame) _voice?.Restart(); // the pictures start over: so does the sound
        ShowFrame(index);
    }

    // Switched off, the pictures stand still and the sound stops; switched on again, both go on.
    protected override void OnEnable()
    {
        if (IsPlaying) StartSound();
    }

    protected override void OnDisable() => StopSound();

    protected override void OnDestroy()
    {
        _decoding?.Cancel();
        Stop();
    }

    protected override void OnApplicationQuit() => _decoding?.Cancel();

    private void StartSound()
    {
        StopSound();
        _voice = _sound is { } sound && _soundEnabled ? AudioOutput.Current?.Play(sound, Volume) : null;
    }

    private void StopSound()
    {
        _voice?.Stop();
        _voice = null;
    }

    private void ShowFrame(int index)
    {
        _shownFrame = index;
        Texture!.Write(_frames!.Frames[index]);
    }
}
