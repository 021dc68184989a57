/*
 * Checks the preference store: typed values under string keys, held in memory and saved as one
 * JSON file in the data folder. The file is read at the first access after a new run starts, so a
 * test usually sets values, saves, calls NewRun and reads them back; without NewRun the answer
 * would come from memory and prove nothing about the file. Tests of damaged files rely on the same
 * delay: they put the file in place and start the log capture before touching the store.
 * AtomicFile supplies the backup and the names of files moved aside.
 */
using System.Text.Json;
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public PreferencesTests()
    {
        NewRun();
    }

    /// <summary>A new run of the program over the test's folder: the preferences are read from the file again.</summary>
    private void NewRun(string? folder = null)
    {
        // The folder is set after the new context starts and before any preference is touched,
        // because the first access loads from it.
        EngineContext.StartNew();
        AppFolders.PersistentDataPath = folder ?? _folder.Path;
    }

    private string PrefsPath => _folder.File(Preferences.FileName);

    public void Dispose()
    {
        // Drops this test's values from memory while its folder still exists; the next test's
        // constructor then points the store at a folder of its own.
        NewRun();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_a_save_and_a_fresh_load_with_their_types()
    {
        Preferences.SetInt("_KeyLastBalanceSystem", 2);
        Preferences.SetInt("negative", int.MinValue);
        Preferences.SetFloat("volume", 0.1f);
        // JSON has no number for NaN or the infinities, so these two check that the file can still
        // carry them.
        Preferences.SetFloat("odd", float.NaN);
        Preferences.SetFloat("huge", float.NegativeInfinity);
        Preferences.SetString("name", "Grüße \"quoted\"\n");
        Preferences.SetString("empty", "");
        Preferences.Save();

        NewRun();

        Assert.Equal(2, Preferences.GetInt("_KeyLastBalanceSystem"));
        Assert.Equal(int.MinValue, Preferences.GetInt("negative"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        // The default of 1 would show up here if the entry had been lost.
        Assert.True(float.IsNaN(Preferences.GetFloat("odd", 1f)));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("huge"));
        Assert.Equal("Grüße \"quoted\"\n", Preferences.GetString("name"));
        // An empty string is a stored value, not a missing one, so the default is not used.
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal("", Preferences.GetString("empty", "default"));

        using var file = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // On disk each key holds an object with its type under "t" and its value under "v".
        var entry = file.RootElement.GetProperty("_KeyLastBalanceSystem");
        Assert.Equal("int", entry.GetProperty("t").GetString());
        Assert.Equal(2, entry.GetProperty("v").GetInt32());
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_and_setting_it_replaces_the_type()
    {
        Preferences.SetInt("k", 2);

        // Nothing is converted: the stored 2 is not read as 2.0, the caller's default comes back
        // instead.
        Assert.Equal(1.5f, Preferences.GetFloat("k", 1.5f));
        Assert.Equal("d", Preferences.GetString("k", "d"));
        Assert.Equal(0, Preferences.GetInt("missing"));
        Assert.Equal(7, Preferences.GetInt("missing", 7));

        // A key holds one value of one type, so the int is gone after this.
        Preferences.SetString("k", "text");
        Assert.Equal(5, Preferences.GetInt("k", 5));
        Assert.Equal("text", Preferences.GetString("k"));
    }

    [Fact]
    public void Deletions_are_saved_too()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetInt("c", 3);
        Preferences.Save();

        Preferences.DeleteKey("a");
        // A deletion changes only memory until it is saved, after which the key must not return
        // from the file.
        Preferences.Save();
        NewRun();
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(2, Preferences.GetInt("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        NewRun();
        Assert.False(Preferences.HasKey("b"));
        Assert.False(Preferences.HasKey("c"));
    }

    [Theory]
    [InlineData("{\"agreed_gdpr\":{\"t\":\"int\",\"v\":1")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        using var capture = Log.Capture();

        // This first read loads the store, finds the bad file and moves it away.
        Assert.Equal(-1, Preferences.GetInt("agreed_gdpr", -1));

        Assert.True(Preferences.WereLost); // there was a file, and nothing of it is left
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, Preferences.FileName + ".corrupt-*"));
        // The damaged content survives unchanged under its new name, and the usual name is free
        // for the next save.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsPath));

        Preferences.SetInt("agreed_gdpr", 1);
        Preferences.Save();
        NewRun();
        Assert.Equal(1, Preferences.GetInt("agreed_gdpr"));
    }

    [Theory]
    [InlineData("{\"agreed_gdpr\":{\"t\":\"int\",\"v\":1")]
    [InlineData(null)]
    public void A_damaged_or_missing_file_is_restored_from_the_backup_its_writes_keep(string? damaged)
    {
        Preferences.SetInt("agreed_gdpr", 1);
        Preferences.Save();
        Preferences.SetInt("volume", 3);
        // The backup now holds only agreed_gdpr, while the file holds volume as well.
        Preferences.Save(); // the first file is now the backup
        Assert.True(File.Exists(PrefsPath + AtomicFile.BackupSuffix));
        // Null plays a file that has vanished, text one that was cut short; both must lead to the
        // backup.
        if (damaged is null) File.Delete(PrefsPath);
        else File.WriteAllText(PrefsPath, damaged);
        NewRun();
        using var capture = Log.Capture();

        Assert.Equal(1, Preferences.GetInt("agreed_gdpr"));
        Assert.False(Preferences.HasKey("volume")); // newer than the backup
        // Falling back to the backup does not count as a loss, although the newest value is gone.
        Assert.False(Preferences.WereLost);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning);
        Assert.Single(capture.Find(LogLevel.Warning, "restored from the backup"));

        // The restored values become the file again at the next save, without any change of their own.
        Preferences.Save();
        NewRun();
        // With the backup deleted before the first read, the value can only come from the main
        // file, which proves that the save above wrote it.
        File.Delete(PrefsPath + AtomicFile.BackupSuffix);
        Assert.Equal(1, Preferences.GetInt("agreed_gdpr"));
    }

    [Fact]
    public void A_folder_that_never_had_preferences_has_lost_none()
    {
        // The question about the key forces the load, so the next line speaks of a folder that has
        // been looked at.
        Assert.False(Preferences.HasKey("anything"));
        Assert.False(Preferences.WereLost);
    }

    [Fact]
    public void Values_set_in_another_folder_are_written_there_at_once_beside_its_own()
    {
        using var other = new TempFolder();
        string otherPrefs = Path.Combine(other.Path, Preferences.FileName);
        File.WriteAllText(otherPrefs, """{"name":{"t":"string","v":"kept"},"mark":{"t":"int","v":1}}""");
        Preferences.SetInt("here", 5);

        // Merges into the other folder's file without a call to Save: mark goes from 1 to 2, more
        // is added and name stays.
        Preferences.SetIntsIn(other.Path, ("mark", 2), ("more", 3));

        var written = JsonDocument.Parse(File.ReadAllText(otherPrefs)).RootElement;
        Assert.Equal("kept", written.GetProperty("name").GetProperty("v").GetString());
        Assert.Equal(2, written.GetProperty("mark").GetProperty("v").GetInt32());
        Assert.Equal(3, written.GetProperty("more").GetProperty("v").GetInt32());
        Assert.True(File.Exists(otherPrefs + AtomicFile.BackupSuffix));
        Assert.False(Preferences.HasKey("mark")); // the loaded store is another folder's
        // The value set under "here" is still only in memory, so writing elsewhere did not save
        // this store.
        Assert.False(File.Exists(PrefsPath));

        // Into the folder of the loaded store, the store takes the values and writes them with its own.
        Preferences.SetIntsIn(_folder.Path, ("mark", 7));
        Assert.Equal(7, Preferences.GetInt("mark"));
        // No Save came before this, so the call itself wrote the file, along with the pending
        // value of "here".
        NewRun();
        Assert.Equal(7, Preferences.GetInt("mark"));
        Assert.Equal(5, Preferences.GetInt("here"));
    }

    [Fact]
    public void Entries_of_an_unknown_shape_are_skipped_and_the_rest_is_kept()
    {
        File.WriteAllText(PrefsPath, """
            {"good":{"t":"int","v":3},"text":{"t":"int","v":"3"},"big":{"t":"int","v":3000000000},
             "kind":{"t":"bool","v":true},"plain":5,"f":{"t":"float","v":2.5}}
            """);
        using var capture = Log.Capture();

        // Four entries are bad: a string where an int belongs, 3000000000 beyond the int range, an
        // unknown type, and a bare number instead of an object.
        Assert.Equal(3, Preferences.GetInt("good"));
        Assert.Equal(2.5f, Preferences.GetFloat("f"));
        Assert.False(Preferences.HasKey("text"));
        Assert.False(Preferences.HasKey("big"));
        Assert.False(Preferences.HasKey("plain"));
        Assert.Single(capture.Find(LogLevel.Warning, "4 unreadable entries"));
        // The file as a whole can be parsed, so it stays in place and only the bad entries are
        // dropped.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_kept_for_the_next_attempt()
    {
        Directory.CreateDirectory(PrefsPath); // the file's name is taken by a folder
        using var capture = Log.Capture();
        Preferences.SetInt("k", 4);

        Preferences.Save();

        Assert.Single(capture.Find(LogLevel.Error, "cannot write"));
        // A failed save throws nothing and loses nothing in memory, and no temporary file is left
        // behind.
        Assert.Equal(4, Preferences.GetInt("k"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        Directory.Delete(PrefsPath);
        // Nothing was set since the failure, so this writes only because the failed save left the
        // changes marked as unsaved.
        Preferences.Save();
        NewRun();
        Assert.Equal(4, Preferences.GetInt("k"));
    }

    [Fact]
    public void The_store_follows_the_data_folder_it_was_loaded_from()
    {
        Preferences.SetString("where", "first");
        Preferences.Save();

        using var other = new TempFolder();
        NewRun(other.Path);
        // The other folder has no file, so a value still visible here would have leaked from the
        // first store.
        Assert.False(Preferences.HasKey("where"));

        NewRun();
        Assert.Equal("first", Preferences.GetString("where"));
    }
}
