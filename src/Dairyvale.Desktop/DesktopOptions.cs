namespace Dairyvale.Desktop;

/// <summary>How <see cref="DesktopWindow.Run"/> opens its window.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window size in screen units; the portrait canvas is fitted inside with bars.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Dairyvale";

    /// <summary>When set: draw <see cref="ScreenshotFrames"/> frames, save the canvas as this PNG and quit.</summary>
    public string? ScreenshotFile { get; init; }

    public int ScreenshotFrames { get; init; } = 1;

    /// <summary>The screenshot is of the whole window, bars included, instead of the canvas.</summary>
    public bool ScreenshotWholeWindow { get; init; }

    /// <summary>A TrueType font file; else the game's own font.</summary>
    public string? FontPath { get; init; }

    /// <summary>Frames a second drawn while the window is seen but not focused (the setting "UnfocusedFrameRate").</summary>
    public int UnfocusedFrameRate { get; init; } = DefaultUnfocusedFrameRate;

    public const int DefaultUnfocusedFrameRate = 30;

    /// <summary>Wait for the display's refresh between frames.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>When set, measures each frame's own work (before the buffer swap) for the report.</summary>
    public FrameWorkRecorder? FrameWork { get; init; }

    /// <summary>Asked from outside to quit (a signal): the window quits as if it were closed.</summary>
    public Func<bool>? QuitAsked { get; init; }
}
