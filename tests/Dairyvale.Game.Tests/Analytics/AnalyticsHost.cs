using System.Text.Json.Nodes;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Services;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Services.Analytics;
using Dairyvale.Game.Services.Consent;
using Dairyvale.Game.Services.Platform;
using Dairyvale.Game.Services.Platform.AnalyticsSinks;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Analytics;

/// <summary>
/// The service root on an engine host with fake time in a temporary data folder, with the local analytics
/// services writing their journal there (unless the test installs its own services first).
/// </summary>
internal sealed class AnalyticsHost : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly LogCapture _log;

    public AnalyticsHost(bool create = true, Action? platform = null, Action<GameSettings>? settings = null)
    {
        Forget();
        _log = Log.Capture();
        DataFolder = Directory.CreateTempSubdirectory("dairyvale-analytics-").FullName;
        AppFolders.PersistentDataPath = DataFolder;
        Dairyvale.Game.Core.TolloUtils.Time.Provider = Time;
        Host = new EngineHost(Time);
        Host.Scenes.Register(0, "Start", static _ => { });
        Host.Scenes.Load(0);
        var loaded = GameSettings.Load();
        settings?.Invoke(loaded);
        GameSettings.Current = loaded;
        platform?.Invoke();
        Journal = AnalyticsSinks.Install();
        Scenes.ServicesBuilder.Install();
        if (create) Assert.True(SDKs.Create_SDKsDvale());
    }

    public string DataFolder { get; }
    /// <summary>
    /// Property initialisers run before the constructor body, so the clock already exists when the
    /// body hands it out.
    /// </summary>
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
    public EngineHost Host { get; }
    public AnalyticsJournal Journal { get; }
    public SDKs Root => SDKs.Instance!;

    public IReadOnlyList<LogLine> LogLines => _log.Lines;

    public bool Logged(string fragment) => _log.Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The journal's lines, parsed.</summary>
    public IReadOnlyList<JsonObject> Lines()
    {
        string path = Path.Combine(DataFolder, AnalyticsJournal.FileName);
        // The file may not exist yet; that counts as an empty journal.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
    }

    /// <summary>The events of one sink as "name" or "name{key=value,...}" (JSON values as written).</summary>
    public IReadOnlyList<string> Sink(string sink) =>
        Lines().Where(l => (string)l["sink"]! == sink).Select(Describe).ToList();

    /// <summary>
    /// An event e with the text parameter p = v becomes e{p="v"}: text keeps its JSON quotes, and a
    /// null value prints as null.
    /// </summary>
    public static string Describe(JsonObject line)
    {
        var parameters = line["parameters"]!.AsObject();
        string name = (string)line["event"]!;
        return parameters.Count == 0 ? name : name + "{" + string.Join(",", parameters.Select(p => p.Key + "=" + (p.Value?.ToJsonString() ?? "null"))) + "}";
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Dt);
    }

    /// <summary>A new game: nothing the last one held in memory is left.</summary>
    public static void Forget() => GameContext.StartNew();

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
