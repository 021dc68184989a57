using System.Collections.Concurrent;

namespace Dairyvale.TestSupport;

/// <summary>
/// Checks a long list of cases side by side: the cases, in their order, are dealt out in contiguous shards, one
/// per worker; each worker makes its own state (a game of its own) on a thread of its own and checks its shard's
/// cases one after another.
/// </summary>
public static class Shards
{
    /// <summary>Workers for one list: enough to share the machine with the other tests that run meanwhile.</summary>
    public static int Workers { get; } = Math.Clamp(Environment.ProcessorCount / 3, 2, 6);

    /// <summary>
    /// Checks every case (<paramref name="check"/> gives the case's index and says what went wrong, or null) and
    /// returns the first <paramref name="stopAfter"/> problems in case order; once that many are found, the workers
    /// stop.
    /// </summary>
    public static IReadOnlyList<string> Check<TCase, TWorker>(IReadOnlyList<TCase> cases, Func<TWorker> newWorker,
        Func<TWorker, int, TCase, string?> check, int stopAfter) where TWorker : IDisposable
    {
        var problems = new ConcurrentBag<(int Index, string Problem)>();
        int size = (cases.Count + Workers - 1) / Workers;
        var workers = Enumerable.Range(0, Workers).Select(w => Task.Factory.StartNew(() =>
        {
            using var worker = newWorker();
            for (int i = w * size; i < Math.Min(cases.Count, (w + 1) * size) && problems.Count < stopAfter; i++)
                if (check(worker, i, cases[i]) is { } problem) problems.Add((i, problem));
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        Task.WhenAll(workers).GetAwaiter().GetResult();
        return [.. problems.OrderBy(p => p.Index).Take(stopAfter).Select(p => p.Problem)];
    }
}
