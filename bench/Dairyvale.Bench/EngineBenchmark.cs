/*
 * Builds a synthetic scene and measures what one EngineHost step costs in time and memory. Run
 * registers Build as the scene's builder and loads it, steps through the warm-up, then measures
 * time, bytes, collections and routine resumes over one shared run of frames. Spinner gives the
 * frame plain Update work, while Waiter keeps the routine scheduler busy and counts its own
 * resumes. MeasureRestarts must come last, because it stops and replaces the routines that the
 * frame figures depend on.
 */
using Dairyvale.Bench.Figures;
using System.Diagnostics;
using System.Globalization;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;

namespace Dairyvale.Bench;

/// <summary>
/// The engine's frame step: a scene of 5,000 nodes, 1,000 of them spinning in Update and 1,000 routines
/// looping over next-frame, scaled, unscaled and condition waits, stepped at 1/60 s. Prints µs per frame and
/// bytes allocated per frame; routine starts are measured on their own.
/// Options: --frames N (default 10000), --warmup N (default 2000), --nodes N, --routines N.
/// </summary>
public static class EngineBenchmark
{
    private const float Dt = 1f / 60f;

    private sealed class Spinner : Component
    {
        protected override void Update() => Node.LocalRotation += 30f * Clock.DeltaTime;
    }

    /// <summary>Runs one routine that never ends, cycling through the waits.</summary>
    private sealed class Waiter : Component
    {
        /// <summary>
        /// Created once per waiter and reused, so waiting on the condition makes no new delegate
        /// each time round.
        /// </summary>
        private readonly Func<bool> _everyFifthFrame;
        public int Seed;
        /// <summary>
        /// Goes up at each pass through the loop, the first included; Run takes the difference of
        /// two sums to leave out the warm-up.
        /// </summary>
        public long Resumes;

        public Waiter() => _everyFifthFrame = () => Clock.FrameCount % 5 == 0;

        protected override void Start() => StartRoutine(Loop());

        public IEnumerator<Wait> Loop()
        {
            // Starting at Seed puts neighbouring waiters on different waits: seed 0 begins with
            // the next frame, seed 1 with a scaled wait.
            int i = Seed;
            while (true)
            {
                Resumes++;
                // The mask keeps the case within 0 to 3 even after the counter overflows to a
                // negative number, where a remainder could be negative.
                switch (i++ & 3)
                {
                    case 0: yield return Wait.NextFrame; break;
                    // Seeds spread this wait from 0.05 to 0.14 s, about 3 to 9 frames, so that the
                    // waiters don't all resume together.
                    case 1: yield return Wait.Seconds(0.05f + (Seed % 10) * 0.01f); break;
                    case 2: yield return Wait.Realtime(0.03f + (Seed % 7) * 0.01f); break;
                    default: yield return Wait.Until(_everyFifthFrame); break;
                }
            }
        }
    }

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 10_000);
        int warmup = BenchArgs.Int(args, "--warmup", 2_000);
        int nodeCount = BenchArgs.Int(args, "--nodes", 5_000);
        int routineCount = BenchArgs.Int(args, "--routines", 1_000);

        var waiters = new List<Waiter>(routineCount);
        var host = new EngineHost(TimeProvider.System, seed: 1);
        host.Scenes.Register(0, "Bench", scene => Build(scene, nodeCount, routineCount, waiters));
        host.Scenes.Load(0);

        for (int i = 0; i < warmup; i++) host.Step(Dt);
        // Read after the warm-up, as the baseline for the resumes of the measured frames.
        long resumesBefore = Resumes(waiters);

        // Allocation and time over the same steady-state frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that the first kept only for their finalizers.
        GC.Collect();
        // Taken after the forced collections, so that those are not counted against the frames.
        int gen0 = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) host.Step(Dt);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int collections = GC.CollectionCount(0) - gen0;
        long resumes = Resumes(waiters) - resumesBefore;

        double usPerFrame = elapsed.TotalMicroseconds / frames;
        // Runs after all frame counters have been read, so its restarts and extra steps don't
        // reach them.
        var restart = MeasureRestarts(host, waiters);

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"engine: {nodeCount} nodes, {host.ComponentCount} components, {routineCount} routines, {frames} frames of 1/60 s after {warmup} warm-up frames"));
        Console.WriteLine(string.Create(inv, $"  time per frame        {usPerFrame:F2} µs   (goal < 100 µs)"));
        Console.WriteLine(string.Create(inv, $"  allocated per frame   {(double)bytes / frames:F2} bytes ({bytes} bytes in all, {collections} gen-0 collections)   (goal 0)"));
        Console.WriteLine(string.Create(inv, $"  routine resumes       {(double)resumes / frames:F1} per frame"));
        Console.WriteLine(string.Create(inv, $"  routine start (apart) {restart.UsPerStart:F3} µs and {restart.BytesPerStart:F0} bytes per start (iterator and handle)"));
        FigureBoard.Add("engine frame: 5,000 nodes, 1,000 routines", string.Create(inv, $"{usPerFrame:F1} µs"), "< 100 µs", usPerFrame < 100);
        // Tests the exact total, not the rounded average: 40 bytes over 10,000 frames print as
        // 0.00 B and still miss the goal.
        FigureBoard.Add("engine bytes per steady frame", string.Create(inv, $"{(double)bytes / frames:F2} B"), "0 B", bytes == 0);
        return 0;
    }

    private static void Build(Scene scene, int nodeCount, int routineCount, List<Waiter> waiters)
    {
        // 50 roots, each with a chain of groups of children: a broad, shallow tree like a game's canvas.
        var roots = new List<Node>();
        // Counts roots as well as their descendants, so the tree ends at exactly nodeCount nodes
        // even when the last root is only partly filled.
        int made = 0;
        while (made < nodeCount)
        {
            var root = new Node("root" + roots.Count) { Size = new(1080, 1920) };
            scene.AddRoot(root);
            roots.Add(root);
            made++;
            Node group = root;
            // Each root brings up to 99 descendants, 100 nodes in all, so 5,000 nodes make 50
            // roots.
            for (int i = 0; i < 99 && made < nodeCount; i++, made++)
            {
                var node = new Node("n" + made) { Size = new(100, 100), LocalPosition = new(i, -i) };
                // Every tenth node hangs from the root and becomes the group for those after it:
                // nodes 1 to 9 go under node 0, node 10 starts the next group.
                node.SetParent(i % 10 == 0 ? root : group);
                if (i % 10 == 0) group = node;
            }
        }

        // Components on every fifth node for spinners and a different fifth for routines.
        int spinners = 0, routines = 0, index = 0;
        // Walks depth first; index runs on across all roots, so the one-in-five pattern is not
        // restarted at each root.
        void Visit(Node node)
        {
            if (index % 5 == 1 && spinners < routineCount) { node.AddComponent<Spinner>(); spinners++; }
            // Only one node in five qualifies, so the tree limits the waiters too: 1,000 nodes
            // hold 200 of them, whatever routineCount asks for.
            if (index % 5 == 3 && routines < routineCount)
            {
                var w = node.AddComponent<Waiter>();
                w.Seed = routines++;
                waiters.Add(w);
            }
            index++;
            for (int i = 0; i < node.ChildCount; i++) Visit(node.GetChild(i));
        }
        foreach (var root in roots) Visit(root);
    }

    /// <summary>Stops and restarts every waiter's routine, timing only the starts.</summary>
    private static (double UsPerStart, double BytesPerStart) MeasureRestarts(EngineHost host, List<Waiter> waiters)
    {
        const int Rounds = 20;
        long ticks = 0, bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            foreach (var w in waiters) w.StopAllRoutines();
            host.Step(Dt); // drops the stopped routines
            // Both counters are read after the step, which keeps the cost of dropping old routines
            // out of the figure.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // Creating the iterator and starting it are measured together, so the bytes cover
            // both.
            foreach (var w in waiters) w.StartRoutine(w.Loop());
            ticks += Stopwatch.GetTimestamp() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        // With 1,000 waiters the 20 rounds average over 20,000 starts.
        int starts = Rounds * waiters.Count;
        return (ticks * 1e6 / Stopwatch.Frequency / starts, (double)bytes / starts);
    }

    private static long Resumes(List<Waiter> waiters)
    {
        long sum = 0;
        foreach (var w in waiters) sum += w.Resumes;
        return sum;
    }
}
