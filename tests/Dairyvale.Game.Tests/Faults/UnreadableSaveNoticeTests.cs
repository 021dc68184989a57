using Dairyvale.Game.Tests.TestSupport;
using System.Text;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Saving;
namespace Dairyvale.Game.Tests.Faults;

/// <summary>
/// A save that cannot be read is moved aside as before, and the player is told on the first frame of the
/// game: what happened, where the old file is kept, whether the backup or a new game was loaded. Told
/// once: the next scene of the same run says nothing more.
/// </summary>
public sealed class UnreadableSaveNoticeTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private ComfortToast Toast() => _game.Host.Scenes.ActiveScene!.FindComponent<ComfortToast>()!;

    private string[] MovedAside() =>
        Directory.GetFileSystemEntries(_game.DataFolder, GDMilkContainer.SaveFileName + AtomicFile.CorruptInfix + "*");

    private void StartToFirstGameFrame()
    {
        _game.StartToGame();
        _game.Host.Step(GameProcess.FrameSeconds);
    }

    [Fact]
    public void A_damaged_save_with_a_backup_tells_where_it_is_kept_and_that_the_backup_was_loaded()
    {
        _game.SeedInstallation(Encoding.UTF8.GetBytes(SaveSamples.Played[..700]));
        File.WriteAllText(_game.SavePath + AtomicFile.BackupSuffix, SaveSamples.Backup);

        StartToFirstGameFrame();

        string aside = Assert.Single(MovedAside());
        var toast = Toast();
        Assert.True(toast.IsShown);
        Assert.Equal($"Your save could not be read (it is damaged). The backup of your last save was loaded. The old save is kept as:\n{aside}",
            toast.Message);
        Assert.Single(_game.Lines(LogLevel.Warning, "Notice>> Your save could not be read (it is damaged). The backup of your last save was loaded. " +
                                                    "The old save is kept as: " + aside));
        Assert.Equal(SaveSamples.BackupMarker, GDMilk.Data.TenjinEvents_counterRewardedAds);

        // Read for a while, then gone; a new scene of the same run does not tell it again.
        _game.Play(ComfortToast.NoticeSeconds - 1);
        Assert.True(toast.IsShown);
        _game.Play(2);
        Assert.False(toast.IsShown);
        _game.Host.Scenes.Load(GameDirector.GameSceneIndex);
        _game.StepUntil(() => _game.Director is not null && Toast() != toast);
        _game.Host.Step(GameProcess.FrameSeconds);
        Assert.False(Toast().IsShown);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_save_and_no_backup_tells_of_a_new_game()
    {
        SaveEntries.Make("folder", _game.SavePath);

        StartToFirstGameFrame();

        string aside = Assert.Single(MovedAside());
        Assert.True(Directory.Exists(aside));
        Assert.Equal($"Your save could not be read (it is a folder, not a file). A new game was started. The old save is kept as:\n{aside}", Toast().Message);
        Assert.Equal(0, GDMilk.Data.SD.GameLevel);
        Assert.Empty(_game.Crashes());
    }
}
