/*
 * Checks the three outcomes of FolderLock.TryAcquire: a lock object, null with held set because
 * someone has the folder, and null with held clear plus a problem text when the lock file cannot
 * be made. The lock lasts until the returned object is disposed.
 */
using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Tests.Platform;

public sealed class FolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_released()
    {
        using (var first = FolderLock.TryAcquire(_folder.Path, "app.lock", out bool held, out string problem))
        {
            Assert.NotNull(first);
            Assert.False(held, problem);

            // The second attempt comes from the same process, so the lock also keeps out its own
            // holder.
            Assert.Null(FolderLock.TryAcquire(_folder.Path, "app.lock", out held, out problem));
            Assert.True(held, problem);
        }

        using var again = FolderLock.TryAcquire(_folder.Path, "app.lock", out bool heldAfter, out _);
        Assert.NotNull(again);
        Assert.False(heldAfter);
    }

    [Fact]
    public void A_lock_file_left_behind_does_not_hold_the_folder()
    {
        // Neither the file's existence nor the process id in it marks the folder as held.
        File.WriteAllText(_folder.File("app.lock"), "4242\nleft by a process that died\n");

        var taken = FolderLock.TryAcquire(_folder.Path, "app.lock", out bool held, out string problem);
        Assert.NotNull(taken);
        Assert.False(held, problem);
        taken.Dispose();

        // The old text is replaced entirely, and the file outlives the release.
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(_folder.File("app.lock"))); // who holds it, for a reader
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_a_problem_not_a_holder()
    {
        string blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");

        // A folder cannot be created beneath a regular file, so this fails on any system.
        Assert.Null(FolderLock.TryAcquire(Path.Combine(blocker, "data"), "app.lock", out bool held, out string problem));

        Assert.False(held);
        Assert.NotEmpty(problem);
    }
}
