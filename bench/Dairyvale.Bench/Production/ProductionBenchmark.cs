using System.Diagnostics;
using System.Globalization;
using Dairyvale.Bench.Figures;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Accessibility;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Bench.Production;

/// <summary>
/// A full world headless: 30 unlocked stages at high levels, tower and factory upgraded, the speed boost
/// on, stepped at 1/60 s. Reports game time ÷ wall time and managed bytes per steady-state frame.
/// </summary>
public static class ProductionBenchmark
{
    private const double GoalRatio = 2000;

    public static int Run(string[] args)
    {
        double gameSeconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 600;
        string dataDir = Directory.CreateTempSubdirectory("dairyvale-bench-").FullName;
        try
        {
            // As the program does: this game's context is the process's.
            EngineContext.UseForProcess(GameContext.Current.Engine);
            AppFolders.PersistentDataPath = dataDir;
            SeedFullWorld();
            Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1);
            // The figure is about simulated frames; the periodic save is disk work, not simulation.
            Preferences.SetInt(ComfortSettings.KeyAutosaveSeconds, 0);
            Preferences.Save();

            var clock = SteppedTimeProvider.Repeatable(DateTimeOffset.Now, TimeZoneInfo.Local);
            var host = new EngineHost(clock, 1);
            var settings = GameSettings.Load();
            settings.Set(nameof(GameSettings.TuningUrl), HeadlessStart.UnreachableTuningUrl);
            settings.Set(Autosave.SecondsSetting, "0");
            settings.Set(Autosave.FramesSetting, "0");
            DairyvaleApp.Install(host, settings);

            const float dt = 1f / 60f;
            if (!HeadlessStart.StepUntil(host, clock, dt, () => GameDirector.Instance is { Initialized: true })) return 1;
            ProductionBoost.XSpeedUp = 2.5f;

            // Warm-up: a minute of play for every routine and label, then until the JIT has settled (no
            // new methods compiled for half a second of wall time, at least three seconds in all).
            for (int i = 0; i < 60 * 60; i++) { host.Step(dt); clock.Advance(dt); }
            var warm = Stopwatch.StartNew();
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var quiet = Stopwatch.StartNew();
            while (warm.Elapsed < TimeSpan.FromSeconds(30) && (warm.Elapsed < TimeSpan.FromSeconds(3) || quiet.Elapsed < TimeSpan.FromSeconds(0.5)))
            {
                for (int i = 0; i < 600; i++) { host.Step(dt); clock.Advance(dt); }
                long now = System.Runtime.JitInfo.GetCompiledMethodCount();
                if (now != compiled) { compiled = now; quiet.Restart(); }
            }

            // Timed in segments of 100 game seconds: on a shared machine the median segment is the steadier figure.
            const int segmentFrames = 6_000;
            int segments = Math.Max(1, (int)Math.Round(gameSeconds * 60 / segmentFrames));
            int frames = segments * segmentFrames;
            var frameBytes = new long[frames];
            var segmentSeconds = new double[segments];
            using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
            GC.Collect();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var wall = Stopwatch.StartNew();
            for (int seg = 0, i = 0; seg < segments; seg++)
            {
                long segmentStart = Stopwatch.GetTimestamp();
                for (int end = i + segmentFrames; i < end; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step(dt);
                    clock.Advance(dt);
                    frameBytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                segmentSeconds[seg] = Stopwatch.GetElapsedTime(segmentStart).TotalSeconds;
            }
            wall.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            double played = frames * (double)dt;
            double overall = played / wall.Elapsed.TotalSeconds;
            var ratios = segmentSeconds.Select(w => segmentFrames * (double)dt / w).Order().ToArray();
            double ratio = ratios[ratios.Length / 2];
            int allocating = frameBytes.Count(b => b > 0);
            long steadyBytes = frameBytes.Order().ElementAt(frames / 2);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"full world: {frames} frames, {played:F0} s of game time in {wall.Elapsed.TotalSeconds:F2} s"));
            Console.WriteLine(string.Create(inv, $"  game time / wall time: {ratio:F0}x median of {segments} segments of 100 s ({ratios[0]:F0}x–{ratios[^1]:F0}x), {overall:F0}x overall (goal >= {GoalRatio:F0}x)"));
            Console.WriteLine(string.Create(inv, $"  µs per frame:          {1e6 / 60 / ratio:F1} (median segment)"));
            Console.WriteLine(string.Create(inv, $"  bytes per frame:       {steadyBytes} in a steady frame (goal 0); {(double)bytes / frames:F2} on average, from {allocating} frames of {frames} that allocated (game events: offers, analytics lines)"));
            Console.WriteLine($"  sales: {Factory.Sales}, money earned: {Factory.MoneyEarned:E3}");
            FigureBoard.Add("full world headless: game ÷ wall time", string.Create(inv, $"{ratio:F0}×"), "≥ 2000×", ratio >= GoalRatio);
            FigureBoard.Add("full world bytes per steady frame",
                string.Create(inv, $"{steadyBytes} B ({allocating} of {frames} frames allocate, {(double)bytes / frames:F2} B avg)"), "0 B", steadyBytes == 0);
            if (sampler is not null)
            {
                Console.WriteLine("  allocation samples by type:");
                sampler.Print();
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Writes the full world into the current data folder: all 30 cow stages at level 100, tower and factory upgraded.</summary>
    internal static void SeedFullWorld()
    {
        var data = GDMilk.Data;
        data.SD.GameLevel = 140;
        var cow = data.SD.GetWorldSDByID(Worlds.Cow)!;
        cow.WorldOpened = true;
        for (int n = 2; n <= 30; n++) cow.UnlockNextStage();
        for (int n = 1; n <= 30; n++) cow.h_setStageLevel(n, 100);
        cow.LevelOfTower = 200;
        cow.LevelOfFactory = 120;
        GDMilk.Save();
    }
}
