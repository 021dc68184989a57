using Dairyvale.Game.Tests.TestSupport;
using System.Text;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Tests.Tuning;

namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// A data folder that takes no more writes, while the game autosaves twice a second, goes to the
/// background and quits: it plays on, says so in one line, and the last good files stay as they were.
/// </summary>
public sealed class DiskFaultTests : IDisposable
{
    private static readonly (string, string)[] AutosaveTwiceASecond = [(Autosave.FramesSetting, "30")];

    private readonly GameProcess _game = new();

    public DiskFaultTests()
    {
        _game.SeedTuningCache(ShippedTuning.Text);
        _game.SeedInstallation(Encoding.UTF8.GetBytes(SaveSamples.Played));
    }

    public void Dispose() => _game.Dispose();

    private string PathOf(string name) => Path.Combine(_game.DataFolder, name);

    private IReadOnlyList<LogLine> WriteErrors() => _game.Lines(LogLevel.Error, "cannot write");

    /// <summary>The saves, their backups and any temporary file beside them, by name.</summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(_game.DataFolder)
            .Where(f => Saves.Any(save => Path.GetFileName(f).StartsWith(save, StringComparison.Ordinal)))
            .ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static readonly string[] Saves = [GDMilkContainer.SaveFileName, ABTest.StoredData.StoredFileName, Preferences.FileName];

    [Fact]
    public void On_a_full_disk_the_game_plays_on_says_so_once_and_keeps_the_last_good_save()
    {
        _game.StartToGame(autoplay: true, settings: AutosaveTwiceASecond);
        _game.Play(5);
        var lastGood = Files();
        // Experience goes back down at a level-up, so progress is told by what the factory has sold.
        double earned = Factory.MoneyEarned;

        GameDataFile.WrapWriteForTests = stream => new FullDiskStream(stream);
        _game.Play(60);
        _game.Host.Pause(true); // the trip to the background saves as well
        _game.Host.Pause(false);
        _game.Play(10);

        Assert.Equal(lastGood, Files()); // no temporary file left either
        var error = Assert.Single(WriteErrors());
        Assert.Contains("No space left on device", error.Text);
        Assert.Contains(GDMilkContainer.SaveFileName, error.Text);
        Assert.NotNull(_game.Director);
        Assert.True(Factory.MoneyEarned > earned, "the game stood still");
        Assert.Empty(_game.Crashes());

        // Room again: the next autosave writes what the game holds, and says that writes work again.
        GameDataFile.WrapWriteForTests = null;
        _game.Play(1);
        Assert.Single(_game.Lines(LogLevel.Info, "work again"));
        double held = GDMilk.Data.SD.MoneyForGamelevel;
        Assert.Equal(held, _game.ReadSave().SD.MoneyForGamelevel);
    }

    [Fact]
    public void When_no_file_in_the_folder_can_be_replaced_the_game_plays_on_says_so_once_a_file_and_keeps_them()
    {
        var lastGood = Files();
        // Every write goes through a new file beside the old one; a folder that refuses new files refuses them all.
        foreach (string name in Saves)
            Directory.CreateDirectory(PathOf(name + AtomicFile.TemporarySuffix));

        _game.StartToGame(autoplay: true, settings: AutosaveTwiceASecond);
        var toast = _game.Host.Scenes.ActiveScene!.FindComponent<ComfortToast>()!;
        _game.Play(50);
        Assert.False(toast.IsShown, toast.Message);
        _game.Play(11); // a minute after the first failed save
        Assert.True(toast.IsShown);
        Assert.StartsWith("The game has not been saved for a minute: ", toast.Message);
        Assert.Contains(PathOf(GDMilkContainer.SaveFileName) + " cannot be written (", toast.Message);
        _game.Host.Pause(true);
        _game.Host.Pause(false);
        _game.Play(5);
        _game.Quit();

        Assert.Equal(lastGood, Files());
        // The save names itself; the tuning cache, written at the start, names itself too; the preferences
        // are said no more once their folder has spoken.
        var errors = WriteErrors();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains(_game.DataFolder, e.Text));
        Assert.Single(errors, e => e.Text.Contains("cannot write " + PathOf(GDMilkContainer.SaveFileName) + " ", StringComparison.Ordinal));
        Assert.Single(_game.Lines(LogLevel.Warning, "Notice>> The game has not been saved for a minute"));
        Assert.True(GDMilk.LastSaveFailed);
        Assert.True(_game.Host.QuitRequested);
        Assert.Empty(_game.Crashes());
    }
}
