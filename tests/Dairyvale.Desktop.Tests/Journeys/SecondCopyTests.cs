namespace Dairyvale.Desktop.Tests.Journeys;

/// <summary>One game at a time in a data folder: a second one, or an import, is refused while the first plays.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly OfflineGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_second_game_and_an_import_are_refused_while_one_plays_and_a_killed_game_holds_nothing()
    {
        Assert.Equal(0, _game.Run("--headless", "--sim-seconds", "2").Code);
        var (exported, line) = _game.Run("--export-save");
        Assert.Equal(0, exported);
        line = line.Split('\n')[0];

        using (var first = _game.Start("--headless", "--sim-seconds", "100000"))
        {
            Assert.True(first.WaitForLine("first game frame", TimeSpan.FromSeconds(60)), first.Tail);

            var (code, output) = _game.Run("--headless", "--sim-seconds", "1");
            Assert.True(code == DataFolderGuard.AlreadyRunningExitCode, output);
            Assert.Contains("Dairyvale is already running with the data folder " + _game.DataDir, output);

            (code, output) = _game.Run("--import-save", line);
            Assert.True(code == DataFolderGuard.AlreadyRunningExitCode, output);
            Assert.StartsWith("refused: Dairyvale is already running", output);
            Assert.Empty(Directory.GetFiles(_game.DataDir, "*.before-import-*"));

            // Reading the save is harmless while the game runs.
            Assert.Equal(0, _game.Run("--export-save").Code);
            first.Kill();
        }

        // The lock file stays behind a killed game, and holds nothing.
        Assert.True(File.Exists(Path.Combine(_game.DataDir, DataFolderGuard.LockFileName)));
        var (again, log) = _game.Run("--headless", "--sim-seconds", "1");
        Assert.True(again == 0, log);
        Assert.Equal(0, _game.Run("--import-save", line).Code);
    }
}
