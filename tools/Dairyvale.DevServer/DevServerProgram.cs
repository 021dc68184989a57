using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;

namespace Dairyvale.DevServer;

/// <summary>
/// The dev server's command: reads the options, checks the content folder, starts the server and serves
/// until it is stopped. A start that cannot succeed ends with one line on the error output.
/// </summary>
public static class DevServerProgram
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, CancellationToken ct = default)
    {
        var options = DevServerOptions.Parse(args, out string usage);
        if (options is null)
        {
            await error.WriteLineAsync(usage);
            return ExitUsage;
        }
        if (ContentProblem(options) is { } problem)
        {
            await error.WriteLineAsync("error: " + problem);
            return ExitFailed;
        }

        var app = DevServerApp.Build(options);
        try
        {
            await app.StartAsync(ct);
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException or UnauthorizedAccessException)
        {
            await error.WriteLineAsync(IsAddressInUse(e)
                ? $"error: port {options.Port} on 127.0.0.1 is already in use (another dev server?); choose another with --port"
                : $"error: the server could not start on port {options.Port}: {e.Message}");
            await app.DisposeAsync();
            return ExitFailed;
        }
        await output.WriteLineAsync($"Dairyvale dev server on {DevServerApp.BaseAddress(app)} serving {options.ContentDirectory}");
        await app.WaitForShutdownAsync(ct);
        await app.DisposeAsync();
        return ExitOk;
    }

    /// <summary>Why the content folder cannot be served, or null when it holds what the game asks for first.</summary>
    public static string? ContentProblem(DevServerOptions options)
    {
        string folder = options.ContentDirectory;
        if (!Directory.Exists(folder)) return $"the content folder {folder} does not exist (see --content)";
        string tuning = Path.Combine(folder, TuningEndpoints.FileName);
        if (!File.Exists(tuning)) return $"the content folder {folder} holds no {TuningEndpoints.FileName}";
        return null;
    }

    private static bool IsAddressInUse(Exception e)
    {
        for (Exception? inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is AddressInUseException) return true;
            if (inner is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse }) return true;
        }
        return false;
    }
}
