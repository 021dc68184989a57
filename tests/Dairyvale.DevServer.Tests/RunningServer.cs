using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Dairyvale.DevServer.Tests;

/// <summary>A dev server started in-process on a free loopback port, serving a temporary content folder.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private RunningServer(WebApplication app, string contentDirectory)
    {
        App = app;
        ContentDirectory = contentDirectory;
        // Needs a started application: with port 0 the system picks the real port only when the
        // server binds.
        BaseAddress = DevServerApp.BaseAddress(app);
    }

    public WebApplication App { get; }
    public string ContentDirectory { get; }
    public string BaseAddress { get; }
    public string TuningUrl => BaseAddress + TuningEndpoints.Route;
    public string CampaignUrl => BaseAddress + CampaignEndpoints.Route;
    public RequestJournal Journal => App.Services.GetRequiredService<RequestJournal>();
    public HitCounter Hits => App.Services.GetRequiredService<HitCounter>();
    public string CreativesDirectory => Path.Combine(ContentDirectory, CreativeEndpoints.Folder);

    /// <summary>
    /// Starts a server from a test's constructor: what a test's game sets up must happen in the test's own flow
    /// (an async set-up's flow ends before the test runs). The start runs off the test's synchronisation context.
    /// </summary>
    public static RunningServer Start(TimeSpan? delay = null, Action<WebApplication>? addRoutes = null) =>
        Task.Run(() => StartAsync(delay, addRoutes)).GetAwaiter().GetResult();

    public static async Task<RunningServer> StartAsync(TimeSpan? delay = null, Action<WebApplication>? addRoutes = null)
    {
        string content = Directory.CreateTempSubdirectory("dairyvale-devserver-").FullName;
        var app = DevServerApp.Build(new DevServerOptions
        {
            Port = 0,
            ContentDirectory = content,
            ResponseDelay = delay ?? TimeSpan.Zero,
        });
        // Extra routes and middleware go in between build and start, so they are in place before
        // the first request can arrive.
        addRoutes?.Invoke(app);
        await app.StartAsync();
        return new RunningServer(app, content);
    }

    public void WriteTuning(string text) =>
        File.WriteAllText(Path.Combine(ContentDirectory, TuningEndpoints.FileName), text);

    public void WriteCampaign(string text) =>
        File.WriteAllText(Path.Combine(ContentDirectory, CampaignEndpoints.FileName), text);

    /// <summary>Writes a creative with the given write time (the date it is served with).</summary>
    public string WriteCreative(string name, byte[] content, DateTime? writtenUtc = null)
    {
        // Does nothing when the folder already exists, so creatives can be written one after
        // another.
        Directory.CreateDirectory(CreativesDirectory);
        string path = Path.Combine(CreativesDirectory, name);
        File.WriteAllBytes(path, content);
        // A fixed default time makes the served date the same on every run, whatever the clock
        // says.
        File.SetLastWriteTimeUtc(path, writtenUtc ?? new DateTime(2024, 4, 30, 8, 0, 0, DateTimeKind.Utc));
        return path;
    }

    /// <summary>The sample content shipped with the server (campaign and creatives) copied into this server's folder.</summary>
    public void CopySampleCampaign()
    {
        string sample = Path.Combine(AppContext.BaseDirectory, "content");
        File.Copy(Path.Combine(sample, CampaignEndpoints.FileName), Path.Combine(ContentDirectory, CampaignEndpoints.FileName), overwrite: true);
        // Going through WriteCreative gives the copies the fixed default write time instead of
        // that of the sample files.
        foreach (string file in Directory.GetFiles(Path.Combine(sample, CreativeEndpoints.Folder)))
            WriteCreative(Path.GetFileName(file), File.ReadAllBytes(file));
    }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
        // A folder that is still in use or already gone must not fail a test that has passed, so
        // an IOException is dropped; other exceptions still surface.
        try { Directory.Delete(ContentDirectory, recursive: true); }
        catch (IOException) { }
    }
}
