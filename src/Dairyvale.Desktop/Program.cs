using System.Diagnostics;
using System.Globalization;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.CrossPromo.Display;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // One game per process: its context is the process's, also where no flow carries one (signal handlers).
        EngineContext.UseForProcess(GameContext.Current.Engine);
        var options = CommandLine.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.IconFile is { } iconFile) return WriteIcon(iconFile);
        return Run(options);
    }

    private static int WriteIcon(string file)
    {
        try
        {
            File.WriteAllBytes(file, AppIcon.Png());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the icon could not be written to {file}: {e.Message}");
            return 1;
        }
    }

    private static DesktopOptions DesktopOptionsFor(CommandLine options, GameSettings settings) =>
        new()
        {
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotFrames = options.Frames,
            Width = options.Window?.Width ?? 540,
            Height = options.Window?.Height ?? 960,
            ScreenshotWholeWindow = options.Window is not null,
            FontPath = string.IsNullOrWhiteSpace(settings.FontPath) ? null : settings.FontPath,
            UnfocusedFrameRate = UnfocusedFrameRateOf(settings),
        };

    private static int UnfocusedFrameRateOf(GameSettings settings)
    {
        double rate = settings.GetDouble(UnfocusedFrameRateSetting, DesktopOptions.DefaultUnfocusedFrameRate);
        if (rate >= 1 && rate <= 1000) return (int)rate;
        Log.Warning($"Program>> the setting {UnfocusedFrameRateSetting} is {rate.ToString(CultureInfo.InvariantCulture)}, not 1 to 1000 frames a second; "
            + $"{DesktopOptions.DefaultUnfocusedFrameRate} is used");
        return DesktopOptions.DefaultUnfocusedFrameRate;
    }

    /// <summary>Setting: frames a second drawn while the window is not focused.</summary>
    public const string UnfocusedFrameRateSetting = "UnfocusedFrameRate";

    public static int Run(CommandLine options)
    {
        // Moving a save runs no game and prints nothing but its answer; reading one needs no lock.
        if (options.ExportSave) return SaveTransferCommand.Run(options, Console.In, Console.Out, Console.Error);
        string dataDir = options.ResolveDataDir();
        if (!DataFolderGuard.TryTake(dataDir, out var folderLock, out string? lockWarning))
        {
            string message = DataFolderGuard.AlreadyRunning(dataDir);
            Console.Error.WriteLine((options.ImportSave is not null ? "refused: " : "") + message);
            // Started from a desktop menu, a player sees no terminal: the window says it.
            if (options.ImportSave is null && !options.Headless)
                MessageWindow.Show(message, TimeSpan.FromSeconds(20), screenshotFile: options.ScreenshotFile);
            return DataFolderGuard.AlreadyRunningExitCode;
        }
        using (folderLock)
        {
            if (options.ImportSave is not null) return SaveTransferCommand.Run(options, Console.In, Console.Out, Console.Error);
            using var signals = QuitSignals.Listen();
            return RunGame(options, dataDir, lockWarning, signals);
        }
    }

    private static int RunGame(CommandLine options, string dataDir, string? lockWarning, QuitSignals signals)
    {
        // A headless run of known length shows its progress; on a terminal the log writes above the bar.
        var progress = options.Headless && options.SimSeconds is > 0 ? ProgressBar.ForConsole(options.SimSeconds.Value) : null;
        AddConsole(progress, LogLevel.Info);
        // The settings say how much the log shows; what reading them says is shown at Info.
        var settings = GameSettings.Load(overrides: options.SettingOverrides);
        AddConsole(progress, LevelOf(settings));
        Log.Info($"Program>> Dairyvale {AppInfo.Version}");
        Log.Info($"Program>> data folder {dataDir}");
        if (lockWarning is not null) Log.Warning("Program>> " + lockWarning);
        // A data folder that cannot be created is logged once by AppFolders; the game runs without saving.
        AppFolders.PersistentDataPath = dataDir;
        _ = AppFolders.PersistentDataPath;

        if (options.Headless) settings.Set(nameof(GameSettings.Headless), "true");
        // Game stamps count whole local seconds: the stepped clock starts at a whole second and keeps the zone's
        // offset, so that a seed repeats a run whatever the real start.
        var stepped = options.Headless ? SteppedTimeProvider.Repeatable(DateTimeOffset.Now, TimeZoneInfo.Local) : null;
        var host = new EngineHost((TimeProvider?)stepped ?? TimeProvider.System, options.Seed);
        // Stepped frames run ahead of the real clock; the run ends at the real time, so that what the game
        // stamps as it quits is when the player really left, in the real zone.
        if (stepped is not null) host.Quitting += _ => stepped.MoveTo(DateTimeOffset.Now, TimeZoneInfo.Local);
        var analytics = new AnalyticsCounter();
        DairyvaleApp.Install(host, settings, options.Autoplay, options.AutoplayProfile);

        var wall = Stopwatch.StartNew();
        int exitCode = 0;
        var play = new PlayClock(host, options.SimSeconds);
        var balance = options.ReportFile is not null || options.PlotFile is not null ? new BalanceRecorder(host, play) : null;
        if (progress is not null) host.FrameEnded += _ => progress.Report(play.GameSeconds);
        if (options.ScrollSweepSeconds is { } sweep) _ = new PlayFieldSweep(host, sweep);
        var frameWork = options.ReportFile is not null && !options.Headless ? new FrameWorkRecorder() : null;
        if (options.Headless) HeadlessRunner.Run(host, play, () => signals.Requested);
        else exitCode = DesktopWindow.Run(host, DesktopOptionsFor(options, settings) with { QuitAsked = () => signals.Requested, FrameWork = frameWork });
        if (signals.Signal is { } signal) Log.Info($"Program>> {signal}: quit normally");
        // The quit ended the players' decoders; none may outlive the game however it stopped.
        CPVideoPlayer.EndAllDecoders();

        progress?.Finish();

        if (options.ReportFile is { } reportFile)
        {
            var report = RunReport.Build(play.GameSeconds, wall.Elapsed.TotalSeconds, host.Clock.FrameCount, analytics.Counts);
            report["secondsToFirstGameFrame"] = play.SecondsToFirstGameFrame is { } first && double.IsFinite(first) ? first : null;
            report["droppedFixedSteps"] = host.DroppedFixedSteps;
            if (!options.Headless) report["framesDrawn"] = DesktopWindow.FramesDrawn;
            if (frameWork is not null) report["frameWork"] = frameWork.ToJson();
            BalanceReport.AddTo(report, balance);
            if (!WriteReport(reportFile, report)) exitCode = exitCode == 0 ? 1 : exitCode;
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

    // The console (or, on a terminal, the progress bar's sink above its line) at the given level.
    private static void AddConsole(ProgressBar? progress, LogLevel level)
    {
        if (progress is { InPlace: true })
        {
            Log.RemoveSink(progress.WriteLogLine);
            Log.AddSink(progress.WriteLogLine, level);
        }
        else Log.AddConsoleSink(level);
    }

    private static LogLevel LevelOf(GameSettings settings)
    {
        string text = settings.Get(CommandLine.LogLevelSetting, "info");
        if (Log.TryParseLevel(text, out var level)) return level;
        Log.Warning($"Program>> the setting {CommandLine.LogLevelSetting} is '{text}', not debug, info, warning or error; info is used");
        return LogLevel.Info;
    }

    // The game has saved by now; a report that cannot be written fails the run, not the save.
    private static bool WriteReport(string path, System.Text.Json.Nodes.JsonObject report)
    {
        try
        {
            RunReport.Write(path, report);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Program>> the report could not be written to {path}: {e.Message}");
            return false;
        }
    }

    private static bool SavePlot(string path, BalanceRecorder balance, CommandLine options, double gameSeconds)
    {
        string who = !options.Autoplay ? "player" : options.AutoplayProfile == Game.Autoplay.AutoplayProfile.Human ? "human-paced player" : "scripted player";
        var compare = options.PlotAgainst is { } other ? BalanceSeriesFile.Read(other) : null;
        string against = compare is { } c ? $", {c.Who} faint" : "";
        string title = string.Create(CultureInfo.InvariantCulture, $"Balance: {gameSeconds / 3600:0.##} h of game time, {who}{against}, seed {options.Seed}");
        try
        {
            BalancePlot.Save(path, balance.Samples, balance.Events, title, compare: compare);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Program>> the balance plot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
