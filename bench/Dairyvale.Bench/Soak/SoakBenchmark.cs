using System.Diagnostics;
using System.Globalization;
using Dairyvale.Desktop;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Timing;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Scenes;

namespace Dairyvale.Bench.Soak;

/// <summary>
/// The soak run at full length: a new game played by the scripted player headless for 24 hours of game
/// time at 1/60 s frames, as <c>--headless --autoplay</c> plays it. Reports wall time, game ÷ wall time
/// per hour and overall, and the managed heap after a full collection every game hour. The game itself
/// grows while stages and the second world open, so the warm-up lasts until the last hour in which the
/// number of unlocked stages changed; the heap's growth after it tells whether memory stays flat.
/// </summary>
public static class SoakBenchmark
{
    public static int Run(string[] args)
    {
        double hours = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h > 0 ? h : 24;
        int seed = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 1;
        string dataDir = Directory.CreateTempSubdirectory("dairyvale-soak-").FullName;
        int errors = 0;
        Action<LogLevel, string> countErrors = (level, _) => { if (level >= LogLevel.Error) Interlocked.Increment(ref errors); };
        Log.AddSink(countErrors, LogLevel.Error);
        try
        {
            AppFolders.PersistentDataPath = dataDir;
            var clock = SteppedTimeProvider.Repeatable(DateTimeOffset.Now, TimeZoneInfo.Local);
            var host = new EngineHost(clock, seed);
            var settings = GameSettings.Load();
            settings.Set(nameof(GameSettings.TuningUrl), HeadlessStart.UnreachableTuningUrl);
            DairyvaleApp.Install(host, settings, autoplay: true);
            var play = new PlayClock(host, hours * 3600);

            const float dt = HeadlessRunner.FrameSeconds;
            if (!HeadlessStart.StepUntil(host, clock, dt, () => play.GameStarted)) return 1;

            Console.WriteLine($"soak: {hours:0.##} h of game time, scripted player, seed {seed}, frames of 1/60 s");
            Console.WriteLine("  hour   wall s   game/wall   heap MB   stages   money");
            var wall = new Stopwatch();
            var heaps = new List<double>();
            var stages = new List<int>();
            long frames = 0;
            int hour = 0;
            while (!host.QuitRequested)
            {
                var hourStart = wall.Elapsed;
                wall.Start();
                double until = Math.Min((hour + 1) * 3600.0, hours * 3600);
                while (!host.QuitRequested && play.GameSeconds < until - 1e-6)
                {
                    host.Step(dt);
                    clock.Advance(dt);
                    frames++;
                }
                wall.Stop();
                double hourSeconds = (wall.Elapsed - hourStart).TotalSeconds;
                hour++;
                double heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
                heaps.Add(heap);
                var now = BalanceRecorder.Sample(GDMilk.Data.SD, play.GameSeconds);
                stages.Add(now.CowStages + now.LamaStages);
                double played = Math.Min(3600, play.GameSeconds - (hour - 1) * 3600.0);
                Console.WriteLine($"  {hour,4}   {hourSeconds,6:F1}   {played / hourSeconds,8:F0}x   {heap,7:F1}   {stages[^1],6}   {now.Money,10:E2}");
            }

            double ratio = play.GameSeconds / wall.Elapsed.TotalSeconds;
            Console.WriteLine($"  {frames:N0} frames, {play.GameSeconds / 3600:F2} h of game time in {wall.Elapsed.TotalSeconds:F1} s of wall time");
            Console.WriteLine($"  game time / wall time: {ratio:F0}x");
            Console.WriteLine($"  µs per frame:          {wall.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, frames):F1}");
            Console.WriteLine($"  allocated in all:      {GC.GetTotalAllocatedBytes() / 1048576.0:F0} MB, gen-2 collections: {GC.CollectionCount(2)}");
            // Warm-up: up to the end of the last hour that unlocked a stage (at least the first hour).
            int warmEnd = 0;
            for (int i = 1; i < stages.Count; i++) if (stages[i] != stages[i - 1]) warmEnd = i;
            if (heaps.Count - 1 - warmEnd >= 2)
            {
                double warm = heaps[warmEnd], last = heaps[^1], peak = heaps.Skip(warmEnd).Max();
                double perHour = (last - warm) / (heaps.Count - 1 - warmEnd);
                bool flat = last - warm < Math.Max(0.5, 0.05 * warm);
                Console.WriteLine($"  managed heap: {heaps[0]:F1} MB after hour 1, {warm:F1} MB after warm-up (hour {warmEnd + 1}, {stages[warmEnd]} stages), {last:F1} MB at the end, peak {peak:F1} MB");
                Console.WriteLine($"  growth after warm-up: {last - warm:+0.00;-0.00} MB over {heaps.Count - 1 - warmEnd} h ({perHour * 1024:+0;-0} KB per game hour): {(flat ? "flat" : "GROWING")}");
            }
            else Console.WriteLine($"  managed heap: {heaps[0]:F1} MB after hour 1, {heaps[^1]:F1} MB at the end; stages were still opening in hour {warmEnd + 1}: run longer to judge the growth");
            Console.WriteLine($"  errors logged: {errors}; money earned {MoneyLedger.Earned:E3}, spent {MoneyLedger.Spent:E3}, held {GDMilk.Data.SD.CurrentMoney:E3}");
            return 0;
        }
        finally
        {
            Log.RemoveSink(countErrors);
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }
}
