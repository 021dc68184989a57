/*
 * Each case names a kind of file system entry, which Make builds in a temporary folder before its
 * path goes to FileKinds or AtomicFile. The entries include symbolic links, a fifo and a link to
 * /dev/zero, so the tests need a Unix-like system. Opening a fifo blocks until the other end is
 * opened too, so code that opens one by mistake shows up as a hang rather than a wrong value.
 */
using Dairyvale.Engine.Platform;
using Mono.Unix.Native;

namespace Dairyvale.Engine.Tests.Platform;

/// <summary>
/// What a path names, told without opening it, and what the atomic writes do with entries that are no
/// regular file: they are moved aside whole, and a write in their place never opens them.
/// </summary>
public sealed class FileKindsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Returns the path of the entry under test; helper entries get a suffix. The switch has no
    /// default, so "missing" creates nothing, and a misspelt kind would do the same.
    /// </summary>
    private string Make(string kind)
    {
        string path = _folder.File(kind.Replace(' ', '-'));
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "x"); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "link to a file":
                File.WriteAllText(path + ".target", "x");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "folder": Directory.CreateDirectory(path); break;
            // The target is the test's own folder, which also contains the link.
            case "link to a folder": File.CreateSymbolicLink(path, _folder.Path); break;
            // mkfifo reports failure by its return value, so it is checked here; otherwise a
            // failed setup would look like a missing entry.
            case "fifo": Assert.Equal(0, Syscall.mkfifo(path, FilePermissions.DEFFILEMODE)); break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "link loop":
                // The two links point at each other, so following them never reaches an entry.
                File.CreateSymbolicLink(path, path + ".2");
                File.CreateSymbolicLink(path + ".2", path);
                break;
        }
        return path;
    }

    [Theory]
    [InlineData("missing", FileKind.Missing)]
    [InlineData("regular", FileKind.Regular)]
    [InlineData("empty", FileKind.Regular)]
    [InlineData("link to a file", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("link to a folder", FileKind.Directory)]
    [InlineData("fifo", FileKind.Special)]
    [InlineData("device", FileKind.Special)]
    [InlineData("dangling link", FileKind.BrokenLink)]
    [InlineData("link loop", FileKind.BrokenLink)]
    public void The_kind_of_an_entry_is_told_links_followed(string kind, FileKind expected) =>
        Assert.Equal(expected, FileKinds.Of(Make(kind)));

    [Theory]
    [InlineData("folder")]
    [InlineData("link to a folder")]
    [InlineData("fifo")]
    [InlineData("dangling link")]
    [InlineData("link loop")]
    public void An_entry_that_is_no_file_is_moved_aside_as_it_is(string kind)
    {
        string path = Make(kind);
        var before = FileKinds.Of(path);

        string aside = AtomicFile.MoveAside(path, "test");

        Assert.Equal(FileKind.Missing, FileKinds.Of(path));
        // The new name extends the old one, so the entry stays in the same folder.
        Assert.StartsWith(path + AtomicFile.CorruptInfix, aside);
        if (kind is "folder" or "fifo") Assert.Equal(before, FileKinds.Of(aside));
        if (kind == "link to a folder") Assert.True(Directory.Exists(_folder.Path)); // the link moved, not the folder it leads to
    }

    [Fact]
    public async Task A_write_over_a_fifo_takes_no_backup_of_it_and_never_waits_on_it()
    {
        string path = Make("fifo");

        // Runs on another thread so that a write stuck on the fifo fails the test after 20 seconds
        // instead of hanging it.
        await Task.Run(() => AtomicFile.Write(path, "new"u8, keepBackup: true)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal("new", File.ReadAllText(path));
        // No backup appears although one was asked for, as copying the fifo would mean reading
        // from it.
        Assert.False(File.Exists(path + AtomicFile.BackupSuffix));
    }
}
