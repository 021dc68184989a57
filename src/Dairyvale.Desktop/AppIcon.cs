using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Art;
using Raylib_cs;
using SkiaSharp;
using Color = Dairyvale.Engine.Geometry.Color;

namespace Dairyvale.Desktop;

/// <summary>
/// The game's icon, drawn from its own art: the happy face of the spotted cow, ears and all, on a round
/// sky-blue tile. It is painted in memory (no window needed), four times larger and then scaled down, so its
/// edges are smooth.
/// </summary>
internal static class AppIcon
{
    public const int DefaultSize = 256;
    private const int Supersample = 4;
    private static readonly AnimalPart[] Parts = [AnimalPart.EarRight, AnimalPart.EarLeft, AnimalPart.Head_happy];

    /// <summary>Gives the open window the icon; where it cannot be drawn the window keeps the system's default.</summary>
    public static void SetOnWindow()
    {
        try
        {
            byte[] png = Png();
            var image = Raylib.LoadImageFromMemory(".png", png);
            if (image.Width == 0) return;
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Warning($"DesktopWindow: no window icon ({e.Message})");
        }
    }

    /// <summary>The icon as a PNG file's bytes, <paramref name="size"/> pixels square.</summary>
    public static byte[] Png(int size = DefaultSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        int big = size * Supersample;
        using var surface = SKSurface.Create(new SKImageInfo(big, big, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no surface for the icon");
        Paint(surface.Canvas, big);
        using var drawn = surface.Snapshot();
        using var icon = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var pixels = icon.PeekPixels())
            drawn.ScalePixels(pixels, new SKSamplingOptions(SKCubicResampler.Mitchell));
        using var data = icon.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Paint(SKCanvas canvas, int size)
    {
        canvas.Clear(SKColors.Transparent);
        float corner = size * 0.22f;
        using (var tile = new SKPaint { IsAntialias = true, Color = ToSk(Palette.Sky) })
            canvas.DrawRoundRect(new SKRect(0f, 0f, size, size), corner, corner, tile);
        using (var grass = new SKPaint { IsAntialias = true, Color = ToSk(Palette.Green) })
        {
            canvas.Save();
            using var clip = new SKRoundRect(new SKRect(0f, 0f, size, size), corner, corner);
            canvas.ClipRoundRect(clip, antialias: true);
            canvas.DrawRect(new SKRect(0f, size * 0.78f, size, size), grass);
            canvas.Restore();
        }

        var set = AnimalSkins.PartsOf(AnimalSkins.CowSpotted);
        var rig = set.Rig;
        // The parts' boxes in the animal's frame (y up), and a square around them with a margin.
        Rect bounds = default;
        bool first = true;
        foreach (var part in Parts)
        {
            var box = BoxOf(rig[part]);
            bounds = first ? box : Rect.MinMax(MathF.Min(bounds.XMin, box.XMin), MathF.Min(bounds.YMin, box.YMin),
                MathF.Max(bounds.XMax, box.XMax), MathF.Max(bounds.YMax, box.YMax));
            first = false;
        }
        float side = MathF.Max(bounds.Width, bounds.Height) * 1.12f;
        float scale = size / side;
        var centre = bounds.Center;

        // White, so that the vertices' own colours come through unchanged.
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        foreach (var part in rig.DrawOrder)
        {
            if (Array.IndexOf(Parts, part) < 0) continue;
            var box = BoxOf(rig[part]);
            var mesh = set[part].Tessellate();
            var positions = mesh.Positions;
            var colors = mesh.Colors;
            var points = new SKPoint[positions.Length];
            var tints = new SKColor[positions.Length];
            for (int i = 0; i < positions.Length; i++)
            {
                var p = new Vector2(box.X + positions[i].X * box.Width, box.Y + positions[i].Y * box.Height);
                points[i] = new SKPoint(size * 0.5f + (p.X - centre.X) * scale, size * 0.5f - (p.Y - centre.Y) * scale);
                tints[i] = ToSk(colors[i]);
            }
            canvas.DrawVertices(SKVertexMode.Triangles, points, null, tints, paint);
        }
    }

    private static Rect BoxOf(AnimalPartPlacement placement) =>
        new(placement.Position - placement.Pivot * placement.Size, placement.Size);

    private static SKColor ToSk(Color c)
    {
        var b = CanvasRenderer.ToBytes(c, c.A);
        return new SKColor(b.R, b.G, b.B, b.A);
    }
}
