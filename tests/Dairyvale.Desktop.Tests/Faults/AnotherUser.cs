using System.Diagnostics;
using Mono.Unix.Native;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>
/// Runs the program as a user whom file permissions apply to: this one, unless it is root, whom no file
/// refuses; then the unprivileged "nobody" through setpriv, where that can reach the program.
/// </summary>
public static class AnotherUser
{
    private const string Nobody = "65534";

    public static bool IsRoot => Syscall.geteuid() == 0;

    /// <summary>Why a refused file cannot be tried here, or null when it can.</summary>
    public static readonly string? Unavailable = FindWhyUnavailable();

    /// <summary>How to start the program with <paramref name="args"/> as a user that permissions apply to, <paramref name="home"/> its home.</summary>
    public static ProcessStartInfo StartInfo(string home, params string[] args)
    {
        var start = ProgramRunner.StartInfo(args);
        if (!IsRoot) return start;
        start.ArgumentList.Insert(0, start.FileName);
        foreach (string a in Wrapper().Reverse()) start.ArgumentList.Insert(0, a);
        start.FileName = "setpriv";
        start.Environment["HOME"] = home;
        start.Environment["DOTNET_CLI_HOME"] = home;
        return start;
    }

    private static string[] Wrapper() => ["--reuid=" + Nobody, "--regid=" + Nobody, "--clear-groups"];

    private static string? FindWhyUnavailable()
    {
        if (!IsRoot) return null;
        string program = ProgramRunner.StartInfo().ArgumentList[0];
        try
        {
            var check = new ProcessStartInfo("setpriv") { UseShellExecute = false, RedirectStandardError = true };
            foreach (string a in Wrapper()) check.ArgumentList.Add(a);
            foreach (string a in new[] { "test", "-r", program }) check.ArgumentList.Add(a);
            using var process = Process.Start(check)!;
            if (!process.WaitForExit(TimeSpan.FromSeconds(10))) process.Kill();
            return process.ExitCode == 0 ? null : "runs as root, and the unprivileged user cannot reach the program";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "runs as root, whom file permissions never refuse, and setpriv is not there to run as another user";
        }
    }
}

/// <summary>A test of a file refused for its permissions, run as a user they apply to; skipped where there is none.</summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    public PermissionFactAttribute()
    {
        if (AnotherUser.Unavailable is { } why) Skip = why;
    }
}
