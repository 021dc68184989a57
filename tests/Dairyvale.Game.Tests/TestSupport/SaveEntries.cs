using Mono.Unix.Native;

namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>Puts what is not a readable file where a save should be, as a damaged disk or a stray command would.</summary>
public static class SaveEntries
{
    /// <summary>Kinds of entry <see cref="Make"/> knows.</summary>
    public static readonly string[] Kinds = ["folder", "fifo", "device", "dangling link", "link loop"];

    /// <summary>Whether this process can be refused a file for its permissions (root never is).</summary>
    public static bool PermissionsApply => Syscall.geteuid() != 0;

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "a folder where the save should be");
                break;
            case "fifo":
                if (Syscall.mkfifo(path, FilePermissions.DEFFILEMODE) != 0) throw new IOException("mkfifo failed: " + Stdlib.GetLastError());
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero"); // reading it never ends
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "link loop":
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            default:
                throw new ArgumentException("no such kind: " + kind, nameof(kind));
        }
    }
}
