/*
 * Writes one report holding NaN and both infinities at the top level, in a nested object and
 * inside an array, then parses the file and compares the whole text. The temporary folder is made
 * per test and deleted in Dispose.
 */
using System.Text.Json.Nodes;

namespace Dairyvale.Desktop.Tests.Report;

/// <summary>The report file is written whatever the numbers in it: those JSON cannot hold are written as null.</summary>
public sealed class RunReportWriteTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-report-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Numbers_that_are_not_finite_are_written_as_null_wherever_they_stand()
    {
        var report = new JsonObject
        {
            ["money"] = double.NaN,
            ["experience"] = double.PositiveInfinity,
            ["level"] = 3,
            ["ledger"] = new JsonObject { ["earned"] = double.NegativeInfinity, ["spent"] = 12.5 },
            ["series"] = new JsonObject
            {
                ["samples"] = new JsonArray(new JsonObject { ["money"] = float.NaN, ["t"] = 0.0 }, double.PositiveInfinity, 1.5),
            },
            ["currentWorld"] = "Cow",
        };
        // The "out" folder does not exist yet, so Write has to create it.
        string path = Path.Combine(_folder, "out", "r.json");

        RunReport.Write(path, report);

        var read = JsonNode.Parse(File.ReadAllText(path))!;
        // Comparing the complete string also shows that finite numbers, text and the order of the
        // keys come through unchanged.
        Assert.Equal(
            """{"money":null,"experience":null,"level":3,"ledger":{"earned":null,"spent":12.5},"series":{"samples":[{"money":null,"t":0},null,1.5]},"currentWorld":"Cow"}""",
            read.ToJsonString());
    }
}
