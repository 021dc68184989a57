/*
 * Checks that a file is replaced as a whole or not at all, that the previous version is backed up,
 * and that a damaged file can be moved out of the way. Failures are provoked with a stream that
 * breaks after a given number of bytes and with a folder that blocks the backup's name. Each test
 * works in its own temporary folder and often lists its contents, so a leftover file fails the
 * test too.
 */
using System.Text;
using Dairyvale.Engine.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The write breaks before the first byte, early on and half-way through the 10,000 bytes; the
    /// outcome must be the same each time.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(5000)]
    public void A_write_that_fails_half_way_leaves_the_old_file_whole_and_no_temporary(int failAfterBytes)
    {
        string path = _folder.File("save");
        AtomicFile.WriteAllText(path, "old content");
        byte[] replacement = new byte[10_000];
        Array.Fill(replacement, (byte)'n');

        var fault = Assert.Throws<IOException>(() =>
            AtomicFile.Write(path, replacement, keepBackup: true, wrap: s => new FaultyStream(s, failAfterBytes)));

        // The stream's own exception reaches the caller, so the real cause is not hidden by the
        // clean-up.
        Assert.Equal("No space left on device", fault.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(["save"], _folder.Names()); // no .tmp, and no backup taken for a write that never finished
    }

    [Fact]
    public void A_failed_first_write_leaves_nothing_behind()
    {
        string path = _folder.File("fresh");

        Assert.Throws<IOException>(() => AtomicFile.Write(path, new byte[100], wrap: s => new FaultyStream(s, 50)));

        Assert.Empty(_folder.Names());
    }

    [Fact]
    public void The_backup_holds_the_previous_version_and_only_when_asked()
    {
        string path = _folder.File("data");
        AtomicFile.WriteAllText(path, "v1");
        Assert.False(File.Exists(path + ".bak")); // nothing to back up on the first write

        AtomicFile.WriteAllText(path, "v2");
        AtomicFile.WriteAllText(path, "v3");
        Assert.Equal("v3", File.ReadAllText(path));
        // The backup is one version deep: writing v3 replaced the v1 backup with v2.
        Assert.Equal("v2", File.ReadAllText(path + ".bak"));

        AtomicFile.WriteAllText(path, "v4", keepBackup: false);
        Assert.Equal("v4", File.ReadAllText(path));
        // A write without a backup leaves the existing one alone, so it is now two versions behind
        // the file.
        Assert.Equal("v2", File.ReadAllText(path + ".bak"));
        Assert.Equal(["data", "data.bak"], _folder.Names());
    }

    [Fact]
    public void A_backup_that_cannot_be_written_fails_the_write_and_keeps_the_old_file()
    {
        string path = _folder.File("data");
        AtomicFile.WriteAllText(path, "old");
        // The backup is made before the file is replaced, so when it fails the new content must
        // not go in.
        Directory.CreateDirectory(path + ".bak"); // the backup's name is taken by a folder

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["data", "data.bak"], _folder.Names());
    }

    [Fact]
    public void Text_is_written_as_utf8_without_a_byte_order_mark_and_the_folder_is_created()
    {
        string path = Path.Combine(_folder.Path, "sub", "text");

        AtomicFile.WriteAllText(path, "Grüße\n");

        Assert.Equal(Encoding.UTF8.GetBytes("Grüße\n"), File.ReadAllBytes(path));
    }

    [Fact]
    public void MoveAside_names_the_file_by_utc_time_and_counts_up_when_the_name_is_taken()
    {
        // The clock stands at 05:06:07 with an offset of two hours, which is 03:06:07 in UTC. It
        // does not advance by itself, so all three moves ask for the same name and the later ones
        // get -2 and -3.
        var time = new FakeTimeProvider(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.FromHours(2)));
        string path = _folder.File("GDDairyvale");

        File.WriteAllText(path, "first");
        string first = AtomicFile.MoveAside(path, "test", time);
        File.WriteAllText(path, "second");
        string second = AtomicFile.MoveAside(path, "test", time);
        File.WriteAllText(path, "third");
        string third = AtomicFile.MoveAside(path, "test", time);

        Assert.Equal(path + ".corrupt-20260304030607", first);
        Assert.Equal(path + ".corrupt-20260304030607-2", second);
        Assert.Equal(path + ".corrupt-20260304030607-3", third);
        Assert.False(File.Exists(path));
        // Reading all three back shows that no move overwrote an earlier file.
        Assert.Equal(["first", "second", "third"], new[] { first, second, third }.Select(File.ReadAllText));
    }

    [Fact]
    public void MoveAside_of_a_missing_file_throws()
    {
        Assert.Throws<FileNotFoundException>(() => AtomicFile.MoveAside(_folder.File("none"), "test"));
    }
}
