/*
 * Checks where the game keeps its data and where it looks for its read-only assets. The default
 * data path comes from an overload that takes the system and a function for looking up variables,
 * so one machine can play Windows, macOS and Linux with a dictionary as the environment. The other
 * tests use the members that answer for the running process, and the folder they set lies inside a
 * temporary folder held for the length of one test.
 */
using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Tests.Platform;

public sealed class AppFoldersTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
    }

    // system, LOCALAPPDATA, USERPROFILE, HOME, XDG_DATA_HOME, the data folder
    [Theory]
    [InlineData(HostSystem.Windows, @"C:\Users\Ana\AppData\Local", @"C:\Users\Ana", null, null, @"C:\Users\Ana\AppData\Local\Dairyvale")]
    [InlineData(HostSystem.Windows, @"D:\Profiles\Ana\Local\", null, null, null, @"D:\Profiles\Ana\Local\Dairyvale")]
    [InlineData(HostSystem.Windows, @"\\server\home\ana", null, null, null, @"\\server\home\ana\Dairyvale")]
    [InlineData(HostSystem.Windows, null, @"C:\Users\Ana", null, null, @"C:\Users\Ana\AppData\Local\Dairyvale")]
    [InlineData(HostSystem.Windows, "relative", @"C:\Users\Ana", "/home/ana", "/xdg", @"C:\Users\Ana\AppData\Local\Dairyvale")]
    [InlineData(HostSystem.Windows, null, null, "/home/ana", "/xdg", null)]
    [InlineData(HostSystem.MacOS, @"C:\x", null, "/Users/ana", "/xdg", "/Users/ana/Library/Application Support/Dairyvale")]
    [InlineData(HostSystem.MacOS, null, null, "/Users/ana/", null, "/Users/ana/Library/Application Support/Dairyvale")]
    [InlineData(HostSystem.MacOS, null, null, null, "/xdg", null)]
    [InlineData(HostSystem.Linux, @"C:\x", null, "/home/ana", "/xdg/data", "/xdg/data/Dairyvale")]
    [InlineData(HostSystem.Linux, null, null, "/home/ana", "relative/data", "/home/ana/.local/share/Dairyvale")]
    [InlineData(HostSystem.Linux, null, null, "/home/ana", "", "/home/ana/.local/share/Dairyvale")]
    [InlineData(HostSystem.Linux, null, null, "/home/ana", null, "/home/ana/.local/share/Dairyvale")]
    [InlineData(HostSystem.Linux, null, null, "/", null, "/.local/share/Dairyvale")]
    [InlineData(HostSystem.Linux, null, null, "home/ana", null, null)]
    public void The_default_data_folder_follows_each_systems_convention(HostSystem system, string? localAppData,
        string? userProfile, string? home, string? xdg, string? expected)
    {
        // A null value plays an unset variable, since the lookup then returns null just as it does
        // for a name that is absent.
        var environment = new Dictionary<string, string?>
        {
            ["LOCALAPPDATA"] = localAppData, ["USERPROFILE"] = userProfile, ["HOME"] = home, ["XDG_DATA_HOME"] = xdg,
        };

        // A variable counts only if it holds an absolute path. On Linux, "relative/data" in
        // XDG_DATA_HOME is passed over for HOME, giving "/home/ana/.local/share/Dairyvale", and a
        // relative HOME with nothing else set gives null.
        Assert.Equal(expected, AppFolders.DefaultPersistentDataPath(system, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_data_folder_of_this_system_is_absolute_and_named_for_the_game()
    {
        // This reads the real environment, so only the shape of the path can be asserted, not its
        // value.
        string path = AppFolders.DefaultPersistentDataPath();

        Assert.True(Path.IsPathRooted(path), path);
        Assert.Equal(AppFolders.ApplicationFolderName, Path.GetFileName(path));
    }

    [Fact]
    public void A_set_data_folder_is_created_on_first_use()
    {
        string path = Path.Combine(_folder.Path, "nested", "data");

        AppFolders.PersistentDataPath = path;
        // Must come before the property is read: setting it only stores the path, while reading it
        // creates the folder together with its missing parent.
        Assert.False(Directory.Exists(path));

        Assert.Equal(path, AppFolders.PersistentDataPath);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Read_only_assets_sit_next_to_the_program()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), AppFolders.StreamingAssetsPath);
    }
}
