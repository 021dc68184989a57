using System.Text.Json.Nodes;
using Dairyvale.Desktop.Tests.Faults;
using Dairyvale.Game.Core;

namespace Dairyvale.Desktop.Tests.Journeys;

/// <summary>The program on a data folder of its own, with no tuning or campaign server to reach.</summary>
public sealed class OfflineGame : IDisposable
{
    private static readonly string[] NoServers = ["--tuning-url", "http://127.0.0.1:9/tuning.json", "--campaign-url", "http://127.0.0.1:9"];

    public OfflineGame(string name = "data")
    {
        Root = Directory.CreateTempSubdirectory("dairyvale-journey-").FullName;
        DataDir = Path.Combine(Root, name);
    }

    public string Root { get; }

    public string DataDir { get; }

    public string SavePath => Path.Combine(DataDir, GDMilkContainer.SaveFileName);

    /// <summary>The command line for <paramref name="args"/> on this folder.</summary>
    public string[] Args(params string[] args) => [.. args, "--data-dir", DataDir, .. NoServers];

    public (int Code, string Output) Run(params string[] args) => ProgramRunner.Run(Args(args));

    public ChildGame Start(params string[] args) => ChildGame.Start(Args(args));

    /// <summary>Runs and reads the report the run wrote.</summary>
    public (int Code, string Output, JsonNode? Report) RunWithReport(params string[] args)
    {
        string report = Path.Combine(Root, "report-" + Guid.NewGuid().ToString("N") + ".json");
        var (code, output) = Run([.. args, "--report", report]);
        return (code, output, File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report)) : null);
    }

    public GDMilkContainer? Save() => SaveProbe.Read<GDMilkContainer>(DataDir, GDMilkContainer.SaveFileName, out _);

    /// <summary>Whole local seconds as the save stores its times.</summary>
    public static long NowSeconds() => DateTime.Now.Ticks / TimeSpan.TicksPerSecond;

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
