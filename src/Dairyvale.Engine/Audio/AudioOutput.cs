namespace Dairyvale.Engine.Audio;

/// <summary>The process's audio output, set by the window once its device is open; without one, sound is silent.</summary>
public static class AudioOutput
{
    private static IAudioOutput? _current;

    public static IAudioOutput? Current
    {
        get => Volatile.Read(ref _current);
        set => Volatile.Write(ref _current, value);
    }
}
