namespace Dairyvale.Engine.Audio;

/// <summary>One clip playing on the audio output. Main thread only.</summary>
public interface ISoundVoice
{
    /// <summary>0 (silent) to 1.</summary>
    float Volume { get; set; }

    /// <summary>Plays the clip again from its start.</summary>
    void Restart();

    /// <summary>Stops for good and lets go of the clip's memory on the device.</summary>
    void Stop();
}
