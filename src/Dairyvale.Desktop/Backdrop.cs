using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dairyvale.Desktop;

/// <summary>
/// What fills the window around the canvas when the two differ in shape: the field itself, shrunk to a few
/// dozen pixels (its colours averaged through the canvas's mipmaps) and spread over the whole window, so
/// the bars show a soft blur of the farm, under a warm veil that keeps them calm beside the sharp canvas.
/// </summary>
internal sealed class Backdrop : IDisposable
{
    private const int SmallWidth = 27, SmallHeight = 48;
    private static readonly RlColor Veil = new(40, 26, 18, 150);

    private RenderTexture2D _small;

    /// <summary>Draws the backdrop into the window for <paramref name="box"/>; nothing when the canvas fills the window.</summary>
    public void Draw(ref RenderTexture2D canvas, in Letterbox box, Vector2 window)
    {
        var (x, y, w, h) = box.Destination;
        if (x < 0.5f && y < 0.5f) return;
        if (_small.Id == 0)
        {
            _small = Raylib.LoadRenderTexture(SmallWidth, SmallHeight);
            Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
        }

        // The canvas's colours averaged down through its mipmaps into the small picture...
        Raylib.GenTextureMipmaps(ref canvas.Texture);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Trilinear);
        Raylib.BeginTextureMode(_small);
        Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height),
            new Rectangle(0, 0, SmallWidth, SmallHeight), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);

        // ... then spread over the whole window, keeping its shape, and veiled.
        float scale = MathF.Max(window.X / SmallWidth, window.Y / SmallHeight);
        float cw = SmallWidth * scale, ch = SmallHeight * scale;
        Raylib.DrawTexturePro(_small.Texture, new Rectangle(0, 0, SmallWidth, -SmallHeight),
            new Rectangle((window.X - cw) / 2f, (window.Y - ch) / 2f, cw, ch), Vector2.Zero, 0f, RlColor.White);
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(window.X), (int)MathF.Ceiling(window.Y), Veil);
        // A soft shade along the canvas's edges sets it off from the blur.
        for (int i = 1; i <= 4; i++)
        {
            float grow = i * 6f;
            Raylib.DrawRectangleRec(new Rectangle(x - grow, y - grow, w + 2 * grow, h + 2 * grow), new RlColor(0, 0, 0, 18));
        }
    }

    public void Dispose()
    {
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        _small = default;
    }
}
