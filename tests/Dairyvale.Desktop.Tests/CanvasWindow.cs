using Raylib_cs;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// A hidden window and the game's font, opened once for all the tests of a class (opening both takes longer
/// than most of those tests); nothing without a display.
/// </summary>
public sealed class CanvasWindow : IDisposable
{
    private readonly TextFont? _font;

    public CanvasWindow()
    {
        if (!DisplayFactAttribute.HasDisplay) return;
        DisplayKeeper.Hold();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "canvas test");
        Assert.True(Raylib.IsWindowReady(), "a window could not be opened");
        _font = TextFont.Load(null);
    }

    /// <summary>The font shared by the class's tests; a test that changes its glyphs loads one of its own.</summary>
    internal TextFont Font => _font ?? throw new InvalidOperationException("no display");

    public void Dispose()
    {
        if (_font is null) return;
        _font.Dispose();
        Raylib.CloseWindow();
    }
}
