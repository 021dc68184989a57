using Microsoft.AspNetCore.Builder;

namespace Dairyvale.DevServer.Tests;

/// <summary>A dev server started in-process on a free loopback port, serving a temporary content folder.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(WebApplication app, string contentDirectory)
    {
        App = app;
        ContentDirectory = contentDirectory;
        BaseAddress = DevServerApp.BaseAddress(app);
    }

    public WebApplication App { get; }
    public string ContentDirectory { get; }
    public string BaseAddress { get; }
    public string TuningUrl => BaseAddress + TuningEndpoints.Route;

    public static async Task<RunningServer> StartAsync(TimeSpan? delay = null, Action<WebApplication>? addRoutes = null)
    {
        string content = Directory.CreateTempSubdirectory("dairyvale-devserver-").FullName;
        var app = DevServerApp.Build(new DevServerOptions
        {
            Port = 0,
            ContentDirectory = content,
            ResponseDelay = delay ?? TimeSpan.Zero,
        });
        addRoutes?.Invoke(app);
        await app.StartAsync();
        return new RunningServer(app, content);
    }

    public void WriteTuning(string text) =>
        File.WriteAllText(Path.Combine(ContentDirectory, TuningEndpoints.FileName), text);

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
        try { Directory.Delete(ContentDirectory, recursive: true); }
        catch (IOException) { }
    }
}
