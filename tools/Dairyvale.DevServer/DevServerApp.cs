using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Dairyvale.DevServer;

/// <summary>
/// Builds the dev server: a minimal API on 127.0.0.1 serving the game's remote documents, campaigns and
/// creatives from a folder and counting the hits of the tracking addresses.
/// Each kind of document has its own endpoint group, mapped here.
/// </summary>
public static class DevServerApp
{
    public static WebApplication Build(DevServerOptions options, string[]? args = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = args ?? [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<ContentFiles>();
        builder.Services.AddSingleton<HitCounter>();
        builder.Services.AddSingleton<RequestJournal>();
        // One line per request of our own instead of the framework's five.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails is told by the command in one line, not by the host with a stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);

        var app = builder.Build();
        app.UseMiddleware<RequestLog>();
        app.MapTuning();
        app.MapCampaigns();
        app.MapCreatives();
        app.MapTracking();
        return app;
    }

    /// <summary>The address the started server listens on, e.g. http://127.0.0.1:5178 (no trailing slash).</summary>
    public static string BaseAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        string? first = addresses?.Addresses.FirstOrDefault();
        if (first is null) throw new InvalidOperationException("the server is not started");
        return first.TrimEnd('/');
    }
}
