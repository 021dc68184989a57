/*
 * Plays the whole program as a child process against a local server that offers one square advert,
 * then looks for processes left behind. The server answers three kinds of path: the campaign, the
 * creative it points to, and the live segments a playlist would name. Both cases use the same .mp4
 * address, so only the content tells a playlist from a video. The output and the server's request
 * list then show which way the program went.
 */
using System.Text;
using Dairyvale.TestSupport;
using static Dairyvale.TestSupport.HostileServer;

namespace Dairyvale.Desktop.Tests.Faults;

/// <summary>
/// The program played headless against a campaign whose square is a live playlist (whose segments never
/// come) or a real video: the scripted player meets squares, and once the program has ended no process of
/// it is left, decoders included.
/// </summary>
public sealed class DecoderProcessTests : IDisposable
{
    private const string CampaignPath = "/api/v1/campaigns/placements";
    private const string CreativePath = "/creatives/square.mp4";

    private readonly string _dataDir = Directory.CreateTempSubdirectory("dairyvale-decoder-run-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Climbs from the test binaries towards the root until a parent folder holds the sample, so it
    /// works from any build output depth inside the source tree.
    /// </summary>
    private static byte[] SampleVideo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tools", "Dairyvale.DevServer", "content", "creatives", "square_llama_peaks.mp4");
            if (File.Exists(path)) return File.ReadAllBytes(path);
        }
        throw new FileNotFoundException("the sample square video");
    }

    /// <summary>
    /// The text is not interpolated, so the JSON braces stay literal and only the {server} marks
    /// are replaced with the server's address, known once it runs.
    /// </summary>
    private static string Campaign(HostileServer server) => """
        {"results":{"version_min":1,"capping_duration":24,"cache_duration":6,"ads":[
          {"id":101,"app_id":"com.dairyvale.a","version_min":1,"format":"square","capping":100,"priority":1,
           "media":{"asset_type":"video","asset_url":"{server}/creatives/square.mp4","app_name":"A","title":"A","call_to_action":"Play","urgent_stamp":"false"},
           "placement":{"square_rewarded":{"impression_link":"{server}/impressions/101","click_link":"{server}/clicks/101"}}}]}}
        """.Replace("{server}", server.Url(""), StringComparison.Ordinal);

    [FfmpegTheory]
    [InlineData("a live playlist")]
    [InlineData("a real video")]
    public async Task A_run_that_met_squares_leaves_no_process_behind(string creative)
    {
        await using var server = new HostileServer((s, r) => r.Path switch
        {
            CampaignPath => Reply.Ok(Campaign(s)),
            CreativePath => Reply.Ok(creative == "a real video"
                ? SampleVideo()
                : Encoding.ASCII.GetBytes($"#EXTM3U\n#EXT-X-TARGETDURATION:2\n#EXTINF:2.0,\n{s.Url("/live/0.ts")}\n#EXTINF:2.0,\n{s.Url("/live/1.ts")}\n")),
            // A live stream whose next segment never comes.
            _ when r.Path.StartsWith("/live/", StringComparison.Ordinal) => Reply.Never,
            _ => null,
        });

        var (code, output) = ProgramRunner.Run("--headless", "--verbose", "--autoplay", "--seed", "1", "--sim-seconds", "900", "--data-dir", _dataDir,
            "--tuning-url", "http://127.0.0.1:9/tuning.json", "--campaign-url", server.Url(""));

        Assert.True(code == 0, output);
        // The data folder is on the child's command line and its name is unique to this test case,
        // so other runs are not mistaken for leftovers.
        Assert.Empty(ProcessTable.Naming(_dataDir));
        Assert.Single(server.RequestsFor(CreativePath));
        // The playlist must be refused from its content alone, before any segment is asked for.
        Assert.DoesNotContain(server.Requests, r => r.Path.StartsWith("/live/", StringComparison.Ordinal));
        if (creative == "a real video") Assert.Contains("WrpKVRCPSquare>> TryShowSquare B", output, StringComparison.Ordinal);
        else Assert.Contains("is refused (a playlist)", output, StringComparison.Ordinal);
    }
}
