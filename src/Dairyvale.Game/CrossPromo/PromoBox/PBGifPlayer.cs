/*
 * Play decodes the whole file into memory on the calling thread, shows the first frame and raises
 * Ready, or raises LoadError when there is no frame to show. Update then steps through the frames
 * in a loop, writing each into the one pixel buffer that serves as the target's texture.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using StbImageSharp;

namespace Dairyvale.Game.CrossPromo.PromoBox;

/// <summary>Plays an animated GIF file on a pixel surface; tells when it is ready or could not be read.</summary>
public sealed class PBGifPlayer : Component
{
    public const int MaxFrames = 300;

    private readonly List<(byte[] Pixels, float Seconds)> _frames = [];
    private int _index;
    private float _shownFor;

    public event Action? Ready;
    public event Action? LoadError;

    public RawImage? Target { get; set; }
    public bool IsPlaying { get; private set; }
    public int FrameCount => _frames.Count;

    /// <summary>Reads every frame of <paramref name="path"/> and starts playing.</summary>
    public void Play(string path)
    {
        _frames.Clear();
        IsPlaying = false;
        PixelBuffer? buffer = null;
        try
        {
            using var stream = File.OpenRead(path);
            foreach (var frame in ImageResult.AnimatedGifFramesFromStream(stream, ColorComponents.RedGreenBlueAlpha))
            {
                // The first frame sets the size; a frame of another size ends the reading, and
                // those before it are kept.
                buffer ??= new PixelBuffer(frame.Width, frame.Height);
                if (frame.Width != buffer.Width || frame.Height != buffer.Height) break;
                // Copies the pixels so that later use of the decoder's array cannot change a
                // stored frame. A delay of 0 ms becomes 0.02 seconds, 100 ms becomes 0.1.
                _frames.Add(((byte[])frame.Data.Clone(), Math.Max(0.02f, frame.DelayInMs / 1000f)));
                if (_frames.Count >= MaxFrames) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            CPLog.Error("Cannot read the GIF " + path + ": " + e.Message);
        }
        // An error midway is not fatal: the frames read before it are played.
        if (_frames.Count == 0 || buffer is null)
        {
            LoadError?.Invoke();
            return;
        }
        if (Target is not null) Target.Texture = buffer;
        _index = 0;
        _shownFor = 0f;
        buffer.Write(_frames[0].Pixels);
        IsPlaying = true;
        Ready?.Invoke();
    }

    /// <summary>
    /// Keeps the frames and the position, but only Play sets the player going again.
    /// </summary>
    public void Pause() => IsPlaying = false;

    protected override void Update()
    {
        if (!IsPlaying || _frames.Count < 2 || Target?.Texture is not { } buffer) return;
        _shownFor += Clock.UnscaledDeltaTime;
        if (_shownFor < _frames[_index].Seconds) return;
        // The surplus time is dropped, so an update advances one frame at most: 0.25 seconds on a
        // 0.1 second frame still moves on by one.
        _shownFor = 0f;
        _index = (_index + 1) % _frames.Count;
        buffer.Write(_frames[_index].Pixels);
    }
}
