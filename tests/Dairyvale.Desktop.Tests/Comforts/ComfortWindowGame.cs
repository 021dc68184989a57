using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Raylib_cs;

namespace Dairyvale.Desktop.Tests.Comforts;

/// <summary>The real game (<see cref="WindowGame"/>) after five seconds of play, with keys pressed and screenshots read back by canvas position.</summary>
internal sealed class ComfortWindowGame : IDisposable
{
    private readonly WindowGame _game = new("comforts-window");

    public ComfortWindowGame()
    {
        _game.Start();
        Frames(5 * 60);
    }

    public EngineHost Host => _game.Host;

    public GameDirector Director => _game.Director;

    public void Frames(int frames) => _game.Play(frames);

    public void Press(Key key)
    {
        var input = InputSystem.Get(Host);
        input.QueueKeyDown(key);
        Frames(1);
        input.QueueKeyUp(key);
        Frames(1);
    }

    /// <summary>Draws two frames in a window the size of half the canvas and reads the canvas back.</summary>
    public Picture Screenshot(string name)
    {
        var picture = new Picture(Raylib.LoadImage(_game.Screenshot(name)));
        Assert.Equal(1080, picture.Image.Width);
        Assert.Equal(1920, picture.Image.Height);
        return picture;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A canvas read back: pixels by canvas position, rows from the top.</summary>
    public sealed class Picture(Raylib_cs.Image image) : IDisposable
    {
        public Raylib_cs.Image Image { get; } = image;

        /// <summary>The pixel at a world point (the canvas centre is the origin, y up).</summary>
        public Color At(float worldX, float worldY) => Raylib.GetImageColor(Image, (int)(worldX + 540), (int)(960 - worldY));

        public void Dispose() => Raylib.UnloadImage(Image);
    }
}
