using System.Numerics;

namespace Dairyvale.Desktop;

/// <summary>
/// The canvas fitted into the window at the largest scale that shows all of it, centred, with bars on the
/// two other sides. Window positions have y down; canvas positions have y up from the lower left.
/// </summary>
public readonly record struct Letterbox(Vector2 Offset, float Scale, Vector2 Canvas)
{
    public static Letterbox Fit(Vector2 window, Vector2 canvas)
    {
        if (!(window.X > 0f) || !(window.Y > 0f)) return new Letterbox(Vector2.Zero, 1f, canvas);
        float scale = MathF.Min(window.X / canvas.X, window.Y / canvas.Y);
        var offset = (window - canvas * scale) * 0.5f;
        return new Letterbox(offset, scale, canvas);
    }

    /// <summary>Where the canvas is drawn in the window: x, y (upper left), width, height.</summary>
    public (float X, float Y, float Width, float Height) Destination =>
        (Offset.X, Offset.Y, Canvas.X * Scale, Canvas.Y * Scale);

    public Vector2 WindowToCanvas(Vector2 window)
    {
        var inBox = (window - Offset) / Scale;
        return new Vector2(inBox.X, Canvas.Y - inBox.Y);
    }

    public Vector2 CanvasToWindow(Vector2 canvas) =>
        Offset + new Vector2(canvas.X, Canvas.Y - canvas.Y) * Scale;
}
