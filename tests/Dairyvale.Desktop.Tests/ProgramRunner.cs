using System.Diagnostics;

namespace Dairyvale.Desktop.Tests;

/// <summary>Runs the program as a child process, as a player's machine would.</summary>
public static class ProgramRunner
{
    public static (int Code, string Output) Run(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Dairyvale.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
