/*
 * Times four pricing and earnings calls of Balance and UpgradeMultiplier on a late-game state
 * built without a scene. Run makes two passes, prestige off then on, each with a fresh context and
 * balance whose stages are unlocked and levelled before anything is timed. Report warms up,
 * measures and prints each operation, and hands back its µs per call. Only the MAX purchase
 * reaches the figure board, as the slower of the two passes.
 */
using System.Diagnostics;
using System.Globalization;
using Dairyvale.Bench.Figures;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;

namespace Dairyvale.Bench.Economy;

/// <summary>
/// The economy operations that views call most: a stage upgrade price, a player-level price, offline
/// earnings of 30 unlocked stages, and a MAX bulk purchase over 2,000 affordable tower levels. Prints µs
/// and bytes allocated per call, with the prestige variant off and on.
/// Options: --iterations N (default 200000; the MAX purchase runs N / 200 times).
/// </summary>
public static class EconomyBenchmark
{
    public static int Run(string[] args)
    {
        // Zero, negative or unreadable values fall back to 200,000, so Report never divides by
        // zero.
        int iterations = BenchArgs.Int(args, "--iterations", 200_000);
        Console.WriteLine($"economy: {iterations:N0} calls per operation (MAX: {Math.Max(1, iterations / 200):N0})");
        Console.WriteLine($"{"operation",-44} {"prestige",8} {"µs/call",10} {"bytes/call",11}");

        double slowestMax = 0;
        foreach (bool prestige in new[] { false, true })
        {
            var context = new BenchEconomyContext { PrestigeEnabled = prestige };
            var balance = new Balance { Context = context };
            context.Balance = balance;
            context.Data.WorldUnlockLevel = 47;
            balance.Init();
            // The hook is set on the type, not on the context, so each pass must point it at its
            // own balance.
            GameHooks.LevelStageMax = balance.GetLeveStageMax;

            var world = context.Data.SD.GetWorldSDByID(Worlds.Cow)!;
            while (world.GetNumberOfLastUnlockedStage() < 30) world.UnlockNextStage();
            for (int n = 1; n <= 30; n++)
            {
                // Spreads the levels over 1 to 120: stage 1 gets 38, stage 30 gets 31 (1110 % 120
                // + 1).
                world.h_setStageLevel(n, 1 + (n * 37) % 120);
                if (prestige) world.SetPrestigeValue(n, n % 10);
            }
            context.Data.SD._gameLevel = 120;

            var multiplier = new UpgradeMultiplier { Context = context, CurMultiplier = UpgradeMultiplier.Multiplier.MAX };
            context.Data.SD._currentMoney = double.PositiveInfinity;
            Func<int, double> towerCost = level => balance.GetUpgradeTowerCost(level, Worlds.Cow);

            // Collects every result and is kept alive below, so the JIT cannot drop the measured
            // calls as unused.
            double sink = 0;
            // The index varies the arguments: i = 31 prices stage 2 at level 32, with 1 as the
            // third argument.
            Report("stage upgrade cost", prestige, iterations, i =>
                sink += balance.GetUpgradeStageCost(1 + i % 30, 1 + i % 120, i % 10, Worlds.Cow));
            Report("player-level cost", prestige, iterations, i => sink += balance.GetCostOfGameLevel(1 + i % 150));
            Report("offline earnings, 30 unlocked stages", prestige, iterations, i =>
                sink += balance.GetOfflineEarningsOfWorldByTime(Worlds.Cow, 30 + i % 90));
            int nextLevel = 0;
            slowestMax = Math.Max(slowestMax, Report("CalcUpgradeData MAX, 2,000 affordable levels", prestige, Math.Max(1, iterations / 200), _ =>
            {
                multiplier.CalcUpgradeData(towerCost, 1, 1_000_000, out nextLevel, out double cost);
                sink += cost;
            }));
            // Starting at level 1, 2,000 purchases end at 2001; any other result throws before a
            // figure for the wrong amount of work is recorded.
            if (nextLevel != 2001) throw new InvalidOperationException($"MAX bought up to level {nextLevel}, expected 2001");
            GC.KeepAlive(sink);
        }
        GameContext.StartNew();
        FigureBoard.Add("MAX upgrade pricing, 2,000 levels", string.Create(CultureInfo.InvariantCulture, $"{slowestMax:F0} µs"), "< 1 ms", slowestMax < 1000);
        return 0;
    }

    /// <summary>Times <paramref name="call"/>, prints its line and returns µs per call.</summary>
    private static double Report(string name, bool prestige, int iterations, Action<int> call)
    {
        for (int i = 0; i < Math.Min(iterations, 10_000); i++) call(i); // warm up

        // Clears garbage from setup and warm-up, so that collecting it is less likely to fall
        // within the timing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < iterations; i++) call(i);
        var elapsed = Stopwatch.GetElapsedTime(start);
        // Counts this thread's allocations only; the counter grows even when memory is collected
        // meanwhile.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-44} {(prestige ? "on" : "off"),8} {elapsed.TotalMicroseconds / iterations,10:F3} {(double)bytes / iterations,11:F1}"));
        return elapsed.TotalMicroseconds / iterations;
    }
}
