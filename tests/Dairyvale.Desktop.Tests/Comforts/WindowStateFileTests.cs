/*
 * Checks that a window state survives being written and read, and that bad files or paths give a
 * plain result instead of an exception. Read answers null for anything it can't use, and Write
 * answers false when it can't store the state. Each test has its own temporary folder.
 */
namespace Dairyvale.Desktop.Tests.Comforts;

public sealed class WindowStateFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-window-state-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string PathOfFile => WindowStateFile.PathIn(_folder);

    /// <summary>
    /// The negative x stands for a window left of the main screen's origin, which is a valid place
    /// and must not be refused.
    /// </summary>
    [Theory]
    [InlineData(120, 80, 540, 960, false)]
    [InlineData(-1800, 0, 1080, 1920, true)]
    public void A_written_state_reads_back_the_same(int x, int y, int width, int height, bool fullScreen)
    {
        var state = new WindowState(x, y, width, height, fullScreen);
        Assert.True(WindowStateFile.Write(PathOfFile, state));
        Assert.Equal(state, WindowStateFile.Read(PathOfFile));
        Assert.False(File.Exists(PathOfFile + ".tmp"));
    }

    /// <summary>
    /// Null means no file is created at all. The others are empty, cut short, zero wide, far too
    /// high, of the wrong type, or an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":300")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":400}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":300,\"height\":99999999}")]
    [InlineData("{\"x\":\"left\",\"y\":2,\"width\":300,\"height\":400}")]
    [InlineData("[1,2,3]")]
    public void A_missing_damaged_or_impossible_file_reads_as_no_state(string? content)
    {
        if (content is not null) File.WriteAllText(PathOfFile, content);
        Assert.Null(WindowStateFile.Read(PathOfFile));
    }

    [Fact]
    public void A_file_without_the_full_screen_flag_reads_as_windowed()
    {
        File.WriteAllText(PathOfFile, "{\"x\":10,\"y\":20,\"width\":300,\"height\":400}");
        Assert.Equal(new WindowState(10, 20, 300, 400, false), WindowStateFile.Read(PathOfFile));
    }

    [Fact]
    public void A_write_that_cannot_be_made_is_refused_without_throwing()
    {
        // A path that runs through an ordinary file can't be created, so the write fails whatever
        // rights the user has.
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        Assert.False(WindowStateFile.Write(Path.Combine(blocker, WindowStateFile.FileName), new WindowState(0, 0, 10, 10, false)));
    }
}
