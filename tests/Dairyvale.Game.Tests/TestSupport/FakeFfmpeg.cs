using System.Diagnostics;
using Dairyvale.TestSupport;

namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>
/// A stand-in for ffmpeg that never finishes: it notes each start, writes <c>bytes</c> zero bytes to its
/// output and then waits for ten minutes, one process with the arguments it was given in its command line.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FakeFfmpeg : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-fake-ffmpeg-").FullName;
    private readonly string _tag = "fake-ffmpeg-" + Guid.NewGuid().ToString("N");

    public FakeFfmpeg(int bytes = 0)
    {
        Executable = Path.Combine(_folder, "ffmpeg");
        File.WriteAllText(Executable, $"""
            #!/bin/bash
            echo started >> '{StartsFile}'
            head -c {bytes} /dev/zero
            exec -a "{_tag} $*" sleep 600
            """.Replace("\r", "", StringComparison.Ordinal) + "\n");
        File.SetUnixFileMode(Executable, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public string Executable { get; }

    private string StartsFile => Path.Combine(_folder, "starts");

    /// <summary>Its processes running now (zombies included).</summary>
    public IReadOnlyList<ProcessTable.Entry> Running => ProcessTable.Naming(_tag);

    /// <summary>How many times it was started.</summary>
    public int Starts => File.Exists(StartsFile) ? File.ReadAllLines(StartsFile).Length : 0;

    public void Dispose()
    {
        // Whatever a failed test left running ends here.
        foreach (var entry in Running)
        {
            try { Process.GetProcessById(entry.Pid).Kill(); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception) { }
        }
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
