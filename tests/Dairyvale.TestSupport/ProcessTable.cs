using System.Globalization;

namespace Dairyvale.TestSupport;

/// <summary>The processes of this machine as /proc shows them.</summary>
public static class ProcessTable
{
    /// <summary>One process: its id, its parent's, its name and its command line (arguments joined by spaces).</summary>
    public sealed record Entry(int Pid, int ParentPid, string Name, string CommandLine);

    /// <summary>Every process (but this one) whose command line holds <paramref name="fragment"/>, zombies included.</summary>
    public static IReadOnlyList<Entry> Naming(string fragment)
    {
        var found = new List<Entry>();
        foreach (string dir in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId) continue;
            try
            {
                string commandLine = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ').Trim();
                if (!commandLine.Contains(fragment, StringComparison.Ordinal)) continue;
                // "pid (name) state ppid …": the name may hold spaces and parentheses, so read from the last ')'.
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                string[] rest = stat[(close + 2)..].Split(' ');
                found.Add(new Entry(pid, int.Parse(rest[1], CultureInfo.InvariantCulture), stat[(open + 1)..close], commandLine));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // It ended while we looked.
            }
        }
        return found;
    }

    /// <summary>Waits (up to 30 s of wall time, for an operating-system process) until <paramref name="done"/> holds.</summary>
    public static void WaitUntil(Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("never: " + what);
            Thread.Yield();
        }
    }
}
