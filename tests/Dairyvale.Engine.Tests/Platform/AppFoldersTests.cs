using Dairyvale.Engine.Platform;

namespace Dairyvale.Engine.Tests.Platform;

public sealed class AppFoldersTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
    }

    [Theory]
    [InlineData("/xdg/data", "/home/player", "/xdg/data/Dairyvale")]
    [InlineData("relative/data", "/home/player", "/home/player/.local/share/Dairyvale")]
    [InlineData("", "/home/player", "/home/player/.local/share/Dairyvale")]
    [InlineData(null, "/home/player", "/home/player/.local/share/Dairyvale")]
    public void The_default_data_folder_follows_xdg_data_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, AppFolders.DefaultPersistentDataPath(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_set_data_folder_is_created_on_first_use()
    {
        string path = Path.Combine(_folder.Path, "nested", "data");

        AppFolders.PersistentDataPath = path;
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
