using System.Runtime.InteropServices;

namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>
/// Tells whether anything opened or read a file of one folder while it watched (Linux inotify): the
/// decoy files a hostile creative points at.
/// </summary>
public sealed class OpenWatch : IDisposable
{
    private const int InNonBlock = 0x800;
    private const uint InAccess = 0x1, InOpen = 0x20;

    private readonly int _fd;

    public OpenWatch(string folder)
    {
        _fd = inotify_init1(InNonBlock);
        if (_fd < 0) throw new InvalidOperationException("inotify is not available: " + Marshal.GetLastPInvokeError());
        if (inotify_add_watch(_fd, folder, InOpen | InAccess) < 0)
            throw new InvalidOperationException("cannot watch " + folder + ": " + Marshal.GetLastPInvokeError());
    }

    /// <summary>Whether a file of the folder was opened or read since the watch began.</summary>
    public bool AnythingOpened()
    {
        var buffer = new byte[4096];
        return read(_fd, buffer, buffer.Length) > 0;
    }

    public void Dispose() => close(_fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int inotify_init1(int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int inotify_add_watch(int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mask);

    [DllImport("libc", SetLastError = true)]
    private static extern nint read(int fd, byte[] buffer, nint count);

    [DllImport("libc")]
    private static extern int close(int fd);
}
