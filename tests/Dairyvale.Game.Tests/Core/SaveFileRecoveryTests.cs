/*
 * Checks that a failed write or an unreadable save does not cost the player the last good one.
 * Each test prepares the save, its backup or the write path, lets GDMilk load or save, and then
 * looks at the data, the files left in the folder, the log and LoadTrouble. Loading tries the save
 * first, then the backup, and starts a new game if neither can be used. Damaged entries are moved
 * aside under a new name, while a save that may not be opened stays in place and blocks saving.
 * NewProcess drops what is in memory, so the next GDMilk.Data reads the files again.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;
using Dairyvale.Game.Tests.Faults;
using Dairyvale.Game.Tests.TestSupport;
using Mono.Unix.Native;

namespace Dairyvale.Game.Tests.Core;

public sealed class SaveFileRecoveryTests : IDisposable
{
    /// <summary>
    /// Cut off inside a key name, so the JSON never closes.
    /// </summary>
    private const string Truncated = "{\"SD\":{\"_worldCow\":{\"LastExitTimeForOfflineBonus\":0,\"Worl";
    /// <summary>
    /// The readable words at the end let a test check that the log does not repeat the content of a
    /// broken save.
    /// </summary>
    private const string Garbage = "\u0001\u00ffPK\u0003\u0004 not a save at all";

    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AWriteThatFailsHalfWayLeavesTheOldSaveToLoad()
    {
        GDMilk.Data.SD.CurrentMoney = 500;
        GDMilk.Save();
        string before = File.ReadAllText(_folder.SavePath);

        GDMilk.Data.SD.CurrentMoney = 900;
        // Set after the first save, so only the second one fails. Forty bytes end far inside the
        // JSON, which makes it a partial write.
        GameDataFile.WrapWriteForTests = stream => new FailingStream(stream, failAfterBytes: 40);
        using (var log = Log.Capture())
        {
            GDMilk.Save(); // must not throw
            Assert.Single(log.Find(LogLevel.Error, "cannot write"));
        }

        Assert.Equal(900, GDMilk.Data.SD.CurrentMoney); // memory stays as it was
        Assert.Equal(before, File.ReadAllText(_folder.SavePath));
        // The partial write leaves no file behind, and there is no backup yet because only one
        // save has succeeded.
        Assert.Equal(["GDDairyvale"], Directory.GetFiles(_folder.Root).Select(Path.GetFileName));
        _folder.NewProcess();
        Assert.Equal(500, GDMilk.Data.SD.CurrentMoney);
    }

    [Fact]
    public void EverySaveKeepsThePreviousOneAsBackup()
    {
        GDMilk.Data.SD.CurrentMoney = 1;
        GDMilk.Save();
        GDMilk.Data.SD.CurrentMoney = 2;
        GDMilk.Save();

        File.Delete(_folder.SavePath); // as if the program died between the renames
        // The first save had nothing to back up, and the second turned it into the backup. With
        // the save itself gone, the load must give 1 and not 2.
        _folder.NewProcess();

        Assert.Equal(1, GDMilk.Data.SD.CurrentMoney);
    }

    [Theory]
    [InlineData(Truncated)]
    [InlineData(Garbage)]
    [InlineData("{\"SD\":{\"_worldCow\":{\"_stagePrestigeValues\":{\"keys\":[1,2],\"values\":[]}}}}")]
    public void AnUnreadableSaveIsMovedAsideAndTheBackupLoads(string broken)
    {
        GDMilk.Data.SD.GameLevel = 6;
        GDMilk.Save();
        GDMilk.Data.SD.GameLevel = 7;
        GDMilk.Save(); // backup: level 6
        // Writing the file directly bypasses GDMilk.Save, so the backup keeps level 6 and only the
        // save is broken.
        _folder.WriteSave(broken);
        _folder.NewProcess();

        // Capturing starts before GDMilk.Data is touched, because that access loads the save and
        // logs the error.
        using var log = Log.Capture();
        var data = GDMilk.Data;

        Assert.Equal(6, data.SD.GameLevel);
        string[] aside = _folder.CorruptCopies("GDDairyvale");
        Assert.Single(aside);
        Assert.Equal(broken, File.ReadAllText(_folder.PathOf(aside[0])));
        var error = Assert.Single(log.Find(LogLevel.Error, "cannot read GDDairyvale"));
        // The log names the new file, so the player can find it, but quotes nothing from its
        // content.
        Assert.Contains(aside[0], error.Text);
        Assert.DoesNotContain("not a save", error.Text);
        // Loading from the backup neither uses it up nor copies it back, so there is no save in
        // place until the next GDMilk.Save.
        Assert.True(File.Exists(_folder.BackupPath));
        Assert.False(File.Exists(_folder.SavePath));
    }

    [Fact]
    public void WhenSaveAndBackupAreBothUnreadableBothAreMovedAsideAndANewGameStarts()
    {
        _folder.WriteSave(Truncated);
        File.WriteAllText(_folder.BackupPath, Garbage);

        using var log = Log.Capture();
        var data = GDMilk.Data;

        Assert.Equal(0, data.SD.GameLevel);
        Assert.Equal(-1, data.StartWorldNumber);
        // The search pattern has the corrupt infix directly after the given name, so the copy of
        // the backup is not counted as a copy of the save.
        Assert.Single(_folder.CorruptCopies("GDDairyvale"));
        Assert.Single(_folder.CorruptCopies("GDDairyvale.bak"));
        Assert.Equal(2, log.Find(LogLevel.Error, "moved it aside").Count);

        GDMilk.Save(); // the new game is written; nothing unread is overwritten
        Assert.Equal(Truncated, File.ReadAllText(_folder.PathOf(_folder.CorruptCopies("GDDairyvale")[0])));
    }

    /// <summary>
    /// Pairs the kind that SaveEntries.Make creates with the reason the player is told. FIFO and
    /// device share one reason, and so do both broken links.
    /// </summary>
    public static TheoryData<string, string> NotFiles() => new()
    {
        { "folder", "it is a folder, not a file" },
        { "fifo", "it is not a regular file but a device, FIFO or socket" },
        { "device", "it is not a regular file but a device, FIFO or socket" },
        { "dangling link", "it is a link that leads to no file" },
        { "link loop", "it is a link that leads to no file" },
    };

    /// <summary>
    /// The time limit turns an open that blocks into a failed test instead of a test run that
    /// hangs.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task AnEntryThatIsNoFileIsMovedAsideUnopenedAndTheBackupLoads(string kind, string reason)
    {
        File.WriteAllText(_folder.BackupPath, "{\"SD\":{\"_gameLevel\":6}}\n");
        SaveEntries.Make(kind, _folder.SavePath);

        using var log = Log.Capture();
        // A FIFO opened to read would wait for a writer for ever; a device would never end.
        var data = await Task.Run(() => GDMilk.Data).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(6, data.SD.GameLevel);
        var trouble = Assert.IsType<SaveLoadTrouble>(GDMilk.LoadTrouble);
        // MovedTo is copied from the actual result because its ending is not known in advance; the
        // next check covers it. The other values are compared as a whole: access was not denied
        // and the backup was loaded.
        Assert.Equal(new SaveLoadTrouble(GDMilkContainer.SaveFileName, reason, false, trouble.MovedTo, true), trouble);
        // Without its last 14 characters the name must be the save path plus the infix, so the
        // entry stays in the same folder.
        Assert.Equal(Path.GetFullPath(_folder.SavePath) + AtomicFile.CorruptInfix, trouble.MovedTo![..^14]);
        // A dangling link must count as present here too, which shows that the link itself was
        // moved.
        Assert.NotEqual(FileKind.Missing, FileKinds.Of(trouble.MovedTo));
        Assert.Equal(FileKind.Missing, FileKinds.Of(_folder.SavePath));
        Assert.Equal($"Your save could not be read ({reason}). The backup of your last save was loaded. The old save is kept as:\n{trouble.MovedTo}",
            trouble.Notice);
        Assert.Single(log.Find(LogLevel.Error, "cannot read GDDairyvale (" + reason + "); moved it aside to " + trouble.MovedTo));

        // The next save writes a file of its own in the place, and what was moved aside stays as it was.
        GDMilk.Save();
        Assert.Equal(FileKind.Regular, FileKinds.Of(_folder.SavePath));
        Assert.False(GDMilk.LastSaveFailed);
        // A folder has to move with its content, not be replaced by an empty one.
        if (kind == "folder") Assert.True(File.Exists(Path.Combine(trouble.MovedTo, "inside")));
    }

    [Fact]
    public void ADamagedSaveWithoutABackupIsToldAsANewGame()
    {
        _folder.WriteSave(Truncated);

        Assert.Equal(0, GDMilk.Data.SD.GameLevel);

        // TakeLoadTrouble returns the trouble and clears it, whereas reading LoadTrouble leaves it
        // in place.
        var trouble = GDMilk.TakeLoadTrouble()!;
        Assert.Equal(("it is damaged", false), (trouble.Reason, trouble.BackupLoaded));
        Assert.Contains("(it is damaged). A new game was started. The old save is kept as:\n", trouble.Notice);
        Assert.Null(GDMilk.LoadTrouble); // told once
    }

    [PermissionFact]
    public void ASaveThatMayNotBeReadIsLeftInPlaceAndNeverSavedOver()
    {
        _folder.WriteSave(SaveSamples.Played);
        File.WriteAllText(_folder.BackupPath, "{\"SD\":{\"_gameLevel\":6}}\n");
        // Mode 0 removes all permissions, so opening the save is refused although its content is
        // intact.
        Assert.Equal(0, Syscall.chmod(_folder.SavePath, 0));
        try
        {
            using var log = Log.Capture();
            Assert.Equal(6, GDMilk.Data.SD.GameLevel);

            var trouble = GDMilk.LoadTrouble!;
            // A refused open says nothing about the content, so unlike a damaged save this one is
            // not moved and MovedTo stays null.
            Assert.Equal(("permission denied", true, null, true), (trouble.Reason, trouble.Denied, trouble.MovedTo, trouble.BackupLoaded));
            Assert.Equal("Your save GDDairyvale cannot be opened (permission denied). The backup of your last save was loaded. " +
                         "The save is left as it is, and the game cannot save until it can be read again.", trouble.Notice);
            Assert.Empty(_folder.CorruptCopies(GDMilkContainer.SaveFileName));
            Assert.Single(log.Find(LogLevel.Error, "cannot open " + _folder.SavePath));

            // The game in memory comes from the older backup, so a successful save here would
            // replace better progress with level 6.
            GDMilk.Save();
            Assert.True(GDMilk.LastSaveFailed);
        }
        finally
        {
            // Read access has to return before the last check can compare the content, and it does
            // so even when an assertion above fails.
            Syscall.chmod(_folder.SavePath, FilePermissions.S_IRUSR | FilePermissions.S_IWUSR);
        }
        Assert.Equal(SaveSamples.Played, File.ReadAllText(_folder.SavePath));
    }

    /// <summary>
    /// A file with nothing in it, or only a newline, holds no progress to keep, so it is not moved
    /// aside as damaged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    public void AnEmptySaveCountsAsNoSave(string empty)
    {
        _folder.WriteSave(empty);

        Assert.Equal(0, GDMilk.Data.SD.GameLevel);
        Assert.Empty(_folder.CorruptCopies("GDDairyvale"));
    }

    /// <summary>
    /// An empty save must not end the search early: the backup is still tried before a new game
    /// starts.
    /// </summary>
    [Fact]
    public void AnEmptySaveWithAGoodBackupLoadsTheBackup()
    {
        File.WriteAllText(_folder.BackupPath, "{\"SD\":{\"_gameLevel\":3}}\n");
        _folder.WriteSave("");

        Assert.Equal(3, GDMilk.Data.SD.GameLevel);
    }

    [Fact]
    public void AWriteIntoAFolderThatCannotBeCreatedIsLoggedNotThrown()
    {
        // A regular file stands where a parent folder is needed, so the data folder below it
        // cannot be created.
        string blocker = _folder.PathOf("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        GDMilk.Data.SD.CurrentMoney = 3;
        // Changed only after GDMilk.Data has loaded from the good folder, so the save alone meets
        // the blocked path.
        AppFolders.PersistentDataPath = Path.Combine(blocker, "data");

        using var log = Log.Capture();
        GDMilk.Save();

        Assert.Single(log.Find(LogLevel.Error, "cannot write"));
        Assert.Equal(3, GDMilk.Data.SD.CurrentMoney);
    }

    /// <summary>Lets a number of bytes through, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, int failAfterBytes) : Stream
    {
        /// <summary>
        /// Counts down over all writes, so the limit holds for the whole stream and not for each
        /// call.
        /// </summary>
        private int _left = failAfterBytes;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// Passes to the span overload, so both ways of writing share one count.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With 40 left, a buffer of 100 bytes passes 40 on and then throws, so the inner
            // stream really holds a partial file. A buffer of exactly 40 passes whole, and the
            // next write that is not empty throws.
            int through = Math.Min(_left, buffer.Length);
            inner.Write(buffer[..through]);
            _left -= through;
            if (through < buffer.Length) throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
