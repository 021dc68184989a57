using Dairyvale.Engine.Hosting;
namespace Dairyvale.Engine.Audio;

/// <summary>The process's audio output, set by the window once its device is open; without one, sound is silent.</summary>
public static class AudioOutput
{

    public static IAudioOutput? Current
    {
        get => EngineContext.Current.AudioOutput;
        set => EngineContext.Current.AudioOutput = value;
    }
}
