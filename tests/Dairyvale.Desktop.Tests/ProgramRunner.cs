using System.Diagnostics;

namespace Dairyvale.Desktop.Tests;

/// <summary>Runs the program as a child process, as a player's machine would.</summary>
public static class ProgramRunner
{
    /// <summary>How to start the program with <paramref name="args"/>, its output and errors read by the caller.</summary>
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Dairyvale.Desktop.dll"));
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    public static (int Code, string Output) Run(params string[] args) => Run(StartInfo(args), null);

    /// <summary>As <see cref="Run(string[])"/>, with <paramref name="input"/> on the standard input, which is then closed.</summary>
    public static (int Code, string Output) RunWithInput(string input, params string[] args)
    {
        var start = StartInfo(args);
        start.RedirectStandardInput = true;
        return Run(start, input);
    }

    /// <summary>Runs what <paramref name="start"/> says (the program, maybe through a wrapper) to its end.</summary>
    public static (int Code, string Output) Run(ProcessStartInfo start, string? input = null)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (input is not null)
        {
            // A program may stop reading before the end: what it leaves unread goes nowhere.
            try
            {
                process.StandardInput.Write(input);
                process.StandardInput.Close();
            }
            catch (IOException) { }
        }
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
