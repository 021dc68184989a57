using System.Diagnostics;
using System.Globalization;
using Dairyvale.Bench.Figures;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Bench.Production;

/// <summary>
/// A full world headless: 30 unlocked stages at high levels, tower and factory upgraded, the speed boost
/// on, stepped at 1/60 s. Reports game time ÷ wall time and managed bytes per steady-state frame.
/// </summary>
public static class ProductionBenchmark
{
    public static int Run(string[] args)
    {
        double gameSeconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 600;
        string dataDir = Directory.CreateTempSubdirectory("dairyvale-bench-").FullName;
        try
        {
            AppFolders.PersistentDataPath = dataDir;
            SeedFullWorld();
            Preferences.SetInt(StartInit.KeyCheckedMigrateToNewBalance, 1);
            Preferences.Save();

            var clock = new SteppedTimeProvider(DateTimeOffset.Now);
            var host = new EngineHost(clock, 1);
            var settings = GameSettings.Load();
            settings.Set(nameof(GameSettings.TuningUrl), "http://127.0.0.1:9/tuning.json");
            // The figure is about simulated frames; the periodic save is disk work and is measured apart.
            settings.Set(Autosave.SecondsSetting, "0");
            settings.Set(Autosave.FramesSetting, "0");
            DairyvaleApp.Install(host, settings);

            const float dt = 1f / 60f;
            var startup = Stopwatch.StartNew();
            while (GameDirector.Instance is not { Initialized: true })
            {
                if (startup.Elapsed > TimeSpan.FromSeconds(30)) { Console.Error.WriteLine("the game scene never started"); return 1; }
                host.Step(dt);
                clock.Advance(dt);
                Thread.Yield();
            }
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

            int frames = (int)(gameSeconds * 60);
            using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
            GC.Collect();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var wall = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) { host.Step(dt); clock.Advance(dt); }
            wall.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

            double ratio = gameSeconds / wall.Elapsed.TotalSeconds;
            Console.WriteLine($"full world: {frames} frames, {gameSeconds:F0} s of game time in {wall.Elapsed.TotalSeconds:F2} s");
            Console.WriteLine($"  game time / wall time: {ratio:F0}x (goal >= 1000x)");
            Console.WriteLine($"  µs per frame:          {wall.Elapsed.TotalMilliseconds * 1000 / frames:F1}");
            Console.WriteLine($"  bytes per frame:       {(double)bytes / frames:F2} (goal 0)");
            Console.WriteLine($"  sales: {Factory.Sales}, money earned: {Factory.MoneyEarned:E3}");
            var inv = CultureInfo.InvariantCulture;
            FigureBoard.Add("full world headless: game ÷ wall time", string.Create(inv, $"{ratio:F0}×"), "≥ 1000×", ratio >= 1000);
            FigureBoard.Add("full world bytes per steady frame", string.Create(inv, $"{(double)bytes / frames:F2} B"), "0 B", bytes == 0);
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

    private static void SeedFullWorld()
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
