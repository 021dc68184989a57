using System.Diagnostics;
using System.Globalization;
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
        // Moving a save runs no game and prints nothing but its answer.
        if (options.ExportSave || options.ImportSave is not null) return SaveTransferCommand.Run(options, Console.In, Console.Out, Console.Error);
        // A headless run of known length shows its progress; on a terminal the log writes above the bar.
        var progress = options.Headless && options.SimSeconds is > 0 ? ProgressBar.ForConsole(options.SimSeconds.Value) : null;
        if (progress is { InPlace: true }) Log.AddSink(progress.WriteLogLine);
        else Log.AddConsoleSink();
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
        var balance = options.ReportFile is not null || options.PlotFile is not null ? new BalanceRecorder(host, play) : null;
        if (progress is not null) host.FrameEnded += _ => progress.Report(play.GameSeconds);
        if (options.Headless) HeadlessRunner.Run(host, play);
        else exitCode = DesktopWindow.Run(host, DesktopOptionsFor(options, settings));

        progress?.Finish();

        if (options.ReportFile is { } reportFile)
        {
            var report = RunReport.Build(play.GameSeconds, wall.Elapsed.TotalSeconds, host.Clock.FrameCount, analytics.Counts);
            report["secondsToFirstGameFrame"] = play.SecondsToFirstGameFrame is { } first && double.IsFinite(first) ? first : null;
            BalanceReport.AddTo(report, balance);
            RunReport.Write(reportFile, report);
        }
        if (options.PlotFile is { } plotFile && balance is not null && !SavePlot(plotFile, balance, options, play.GameSeconds))
            exitCode = exitCode == 0 ? 1 : exitCode;
        // A run without a window has no one to show it to: a last save that failed is its exit code.
        if (options.Headless && GDMilk.FailingWrite is { } failed)
        {
            Log.Error($"Program>> the last save, {GameDataFile.PathOf(GDMilkContainer.SaveFileName)}, failed ({failed.Problem}); exiting with 1");
            exitCode = exitCode == 0 ? 1 : exitCode;
        }
        return exitCode;
    }

    private static bool SavePlot(string path, BalanceRecorder balance, CommandLine options, double gameSeconds)
    {
        string who = options.Autoplay ? "scripted player" : "player";
        string title = string.Create(CultureInfo.InvariantCulture, $"Balance: {gameSeconds / 3600:0.##} h of game time, {who}, seed {options.Seed}");
        try
        {
            BalancePlot.Save(path, balance.Samples, balance.Events, title);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Program>> the balance plot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
