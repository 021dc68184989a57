using System.Diagnostics;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        return Run(options);
    }

    private static DesktopOptions DesktopOptionsFor(CommandLine options, GameSettings settings) =>
        new()
        {
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotFrames = options.Frames,
            FontPath = string.IsNullOrWhiteSpace(settings.FontPath) ? null : settings.FontPath,
        };

    public static int Run(CommandLine options)
    {
        Log.AddConsoleSink();
        // A data folder that cannot be created is logged once by AppFolders; the game runs without saving.
        AppFolders.PersistentDataPath = options.ResolveDataDir();
        _ = AppFolders.PersistentDataPath;

        var settings = GameSettings.Load(overrides: options.SettingOverrides);
        TimeProvider clock = options.Headless ? new SteppedTimeProvider(DateTimeOffset.Now) : TimeProvider.System;
        var host = new EngineHost(clock, options.Seed);
        var analytics = new AnalyticsCounter();
        DairyvaleApp.Install(host, settings, options.Autoplay);

        var wall = Stopwatch.StartNew();
        int exitCode = 0;
        var play = new PlayClock(host, options.SimSeconds);
        if (options.Headless) HeadlessRunner.Run(host, play);
        else exitCode = DesktopWindow.Run(host, DesktopOptionsFor(options, settings));

        if (options.ReportFile is { } reportFile)
            RunReport.Write(reportFile, RunReport.Build(play.GameSeconds, wall.Elapsed.TotalSeconds, host.Clock.FrameCount, analytics.Counts));
        return exitCode;
    }
}
