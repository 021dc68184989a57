namespace Dairyvale.Desktop.Tests.Journeys;

/// <summary>What a player sees in the terminal: a few lines that say what the game uses, and more only when asked.</summary>
public sealed class QuietLogTests : IDisposable
{
    private readonly OfflineGame _game = new();

    public void Dispose() => _game.Dispose();

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void A_normal_start_without_servers_says_what_it_uses_in_a_few_info_lines()
    {
        // Twenty seconds: long enough for the campaign kit to give up its retries.
        var (code, output) = _game.Run("--headless", "--sim-seconds", "20");
        Assert.True(code == 0, output);
        var lines = Lines(output);
        Assert.True(lines.Length <= 15, output);
        Assert.DoesNotContain(lines, l => l.StartsWith("[WARNING]", StringComparison.Ordinal) || l.StartsWith("[ERROR]", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("[DEBUG]", StringComparison.Ordinal));

        Assert.Contains(lines, l => l.StartsWith("[INFO] Program>> Dairyvale ", StringComparison.Ordinal));
        Assert.Contains("[INFO] Program>> data folder " + _game.DataDir, lines);
        Assert.Contains($"[INFO] GDMilk>> no save at {_game.SavePath}: a new game", lines);
        Assert.Contains("[INFO] KVRJsonManager>> tuning values shipped with the game (no tuning server at http://127.0.0.1:9/tuning.json)", lines);
        Assert.Single(lines, l => l.StartsWith("[INFO] PlayClock>> first game frame ", StringComparison.Ordinal));
        // The kit gives up after its retries, which wait on answers of the network; on a busy machine the twenty
        // stepped seconds may end first. Either way it is said once at most, and never as an error.
        Assert.True(lines.Count(l => l == "[INFO] WrpKVRCP>> no campaign server at http://127.0.0.1:9; no cross-promotion this run") <= 1, output);
        Assert.Contains($"[INFO] SessionManager>> game saved to {_game.SavePath} at quit", lines);
        Assert.Equal("[##############################] 100 %  20.0 s of 20.0 s game time", lines[^1]);

        // The next start finds the save.
        (code, output) = _game.Run("--headless", "--sim-seconds", "1");
        Assert.True(code == 0, output);
        Assert.Contains(Lines(output), l => l.StartsWith($"[INFO] GDMilk>> save loaded from {_game.SavePath} ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_level_and_any_setting_can_be_set_on_the_command_line()
    {
        var (code, output) = _game.Run("--headless", "--sim-seconds", "1", "--verbose");
        Assert.True(code == 0, output);
        Assert.Contains("[DEBUG] KVRJsonManager>> Initialization is started.", Lines(output));
        Assert.Contains(Lines(output), l => l.StartsWith("[DEBUG] CPLog : JSON Request failed : 0 - connection refused", StringComparison.Ordinal));

        (code, output) = _game.Run("--headless", "--sim-seconds", "1", "--log-level", "warning");
        Assert.True(code == 0, output);
        Assert.DoesNotContain(Lines(output), l => l.StartsWith("[INFO]", StringComparison.Ordinal) || l.StartsWith("[DEBUG]", StringComparison.Ordinal));

        (code, output) = ProgramRunner.Run("--headless", "--sim-seconds", "1", "--data-dir", _game.DataDir,
            "--campaign-url", "http://127.0.0.1:9", "--set", "TuningUrl=http://127.0.0.1:9/other.json");
        Assert.True(code == 0, output);
        Assert.Contains("[INFO] KVRJsonManager>> tuning values shipped with the game (no tuning server at http://127.0.0.1:9/other.json)", Lines(output));
    }
}
