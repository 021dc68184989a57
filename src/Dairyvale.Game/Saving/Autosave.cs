using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Accessibility;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Saving;

/// <summary>
/// Saves the running game, storing what leaving it stores (milk of buckets and tower, the exit time): on request
/// (<see cref="SaveNow()"/>: Ctrl+S, before an export) and, from the game scene, every <see cref="EveryFrames"/>
/// frames (the build setting "AutosaveFrames", a development aid for crash tests) and every
/// <see cref="EverySeconds"/> seconds of real play (the player's choice in the settings window; until they choose,
/// the build setting "AutosaveSeconds", else 60 s). Zero switches either off.
/// </summary>
public sealed class Autosave : Component
{
    /// <summary>Setting: save every this many frames; 0 or absent = never.</summary>
    public const string FramesSetting = "AutosaveFrames";

    /// <summary>Setting: save every this many seconds of unscaled play; 0 or absent = the default (60 s).</summary>
    public const string SecondsSetting = "AutosaveSeconds";

    private int _framesLeft;
    private double _secondsLeft;
    private Action? _onChoiceChanged;

    public int EveryFrames { get; private set; }

    public double EverySeconds { get; private set; }

    /// <summary>Saves written so far.</summary>
    public long Saves { get; private set; }

    public void Configure(int everyFrames, double everySeconds)
    {
        EveryFrames = Math.Max(0, everyFrames);
        EverySeconds = double.IsFinite(everySeconds) && everySeconds > 0 ? everySeconds : 0;
        _framesLeft = EveryFrames;
        _secondsLeft = EverySeconds;
    }

    /// <summary>
    /// Stores what leaving the game stores, then writes the save and the preferences.
    /// True when the file now holds exactly the game; a failure is logged by the save itself.
    /// </summary>
    public static bool SaveNow() => SaveNow(out _);

    /// <summary>As <see cref="SaveNow()"/>; <paramref name="bytes"/> are the save's bytes for the game as it is now.</summary>
    public static bool SaveNow(out byte[] bytes)
    {
        byte[]? written = Write();
        bytes = written ?? SaveTransfer.BytesOf(GDMilk.Data);
        return written is not null;
    }

    // What leaving stores, then the save and the preferences; the bytes written, or null when the save failed.
    private static byte[]? Write()
    {
        if (SessionManager.Instance is { } session) return session.SaveWhilePlaying();
        byte[]? written = GDMilk.SaveWritten();
        Preferences.Save();
        return written;
    }

    // The frames from the build settings; the seconds as the player chose, now and whenever they choose again.
    protected override void Awake()
    {
        Configure(FramesOf(GameSettings.Current), ComfortSettings.AutosaveSeconds);
        _onChoiceChanged = TakePlayersChoice;
        ComfortSettings.Changed += _onChoiceChanged;
    }

    protected override void OnDestroy()
    {
        if (_onChoiceChanged is not null) ComfortSettings.Changed -= _onChoiceChanged;
    }

    private void TakePlayersChoice()
    {
        int seconds = ComfortSettings.AutosaveSeconds;
        if (EverySeconds != seconds) Configure(EveryFrames, seconds);
    }

    protected override void LateUpdate()
    {
        if (GameDirector.Instance is not { Initialized: true } || Host.QuitRequested) return;
        bool due = false;
        if (EveryFrames > 0 && --_framesLeft <= 0)
        {
            _framesLeft = EveryFrames;
            due = true;
        }
        if (EverySeconds > 0 && (_secondsLeft -= Clock.UnscaledDeltaTime) <= 0)
        {
            _secondsLeft = EverySeconds;
            due = true;
        }
        if (!due) return;
        Write();
        Saves++;
    }

    private static int FramesOf(GameSettings settings)
    {
        double frames = settings.GetDouble(FramesSetting, 0);
        return frames >= 1 && frames <= int.MaxValue ? (int)frames : 0;
    }
}
