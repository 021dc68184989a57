using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Core;

/// <summary>
/// Writes the save while the game scene runs, storing what a pause stores (milk, exit time): every
/// <see cref="EveryFrames"/> frames (a development aid for crash tests) and every
/// <see cref="EverySeconds"/> seconds of real play. Both come from the settings; zero switches either off.
/// </summary>
public sealed class Autosave : Component
{
    /// <summary>Setting: save every this many frames; 0 or absent = never.</summary>
    public const string FramesSetting = "AutosaveFrames";

    /// <summary>Setting: save every this many seconds of unscaled play; 0 or absent = never.</summary>
    public const string SecondsSetting = "AutosaveSeconds";

    private int _framesLeft;
    private double _secondsLeft;

    public int EveryFrames { get; private set; }

    public double EverySeconds { get; private set; }

    /// <summary>Saves written so far.</summary>
    public long Saves { get; private set; }

    /// <summary>Whether the settings ask for any autosave.</summary>
    public static bool IsConfigured(GameSettings settings) =>
        FramesOf(settings) > 0 || SecondsOf(settings) > 0;

    /// <summary>Takes both intervals from <paramref name="settings"/>.</summary>
    public void Configure(GameSettings settings) => Configure(FramesOf(settings), SecondsOf(settings));

    public void Configure(int everyFrames, double everySeconds)
    {
        EveryFrames = Math.Max(0, everyFrames);
        EverySeconds = double.IsFinite(everySeconds) && everySeconds > 0 ? everySeconds : 0;
        _framesLeft = EveryFrames;
        _secondsLeft = EverySeconds;
    }

    protected override void Awake() => Host.Scenes.KeepAcrossLoads(Node);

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
        if (SessionManager.Instance is { } session) session.SaveWhilePlaying();
        else GDMilk.Save();
        Saves++;
    }

    private static int FramesOf(GameSettings settings)
    {
        double frames = settings.GetDouble(FramesSetting, 0);
        return frames >= 1 && frames <= int.MaxValue ? (int)frames : 0;
    }

    private static double SecondsOf(GameSettings settings) =>
        settings.GetDouble(SecondsSetting, 0) is var s && double.IsFinite(s) && s > 0 ? s : 0;
}
