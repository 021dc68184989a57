using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>Small touches shared by the drawings: merged fluffy outlines, sparkles, glints, patterns.</summary>
internal static class ArtDetails
{
    /// <summary>
    /// Ellipses (cx, cy, rx, ry) merged into one fluffy shape with a single outline round the whole:
    /// all outlines first, then all fills.
    /// </summary>
    public static SpriteBuilder Fluff(this SpriteBuilder b, Color fill, ReadOnlySpan<Vector4> ellipses, float line = ArtStyle.Line)
    {
        b.NoOutline();
        Color edge = Palette.Soft(fill);
        foreach (Vector4 e in ellipses) b.Ellipse(e.X, e.Y, e.Z + line, e.W + line, edge);
        foreach (Vector4 e in ellipses) b.Ellipse(e.X, e.Y, e.Z, e.W, fill);
        return b.Outlined(line);
    }

    /// <summary>A four-pointed sparkle without outline.</summary>
    public static SpriteBuilder Sparkle(this SpriteBuilder b, float cx, float cy, float r, Color? color = null)
    {
        float k = r * 0.28f;
        b.NoOutline();
        b.Polygon(color ?? Palette.Highlight, cx, cy + r, cx + k, cy + k, cx + r, cy, cx + k, cy - k, cx, cy - r, cx - k, cy - k, cx - r, cy, cx - k, cy + k);
        return b.Outlined();
    }

    /// <summary>A small white glint (shine on a round surface), without outline.</summary>
    public static SpriteBuilder Glint(this SpriteBuilder b, float cx, float cy, float rx, float ry, float degrees = 0f, float alpha = 0.55f)
    {
        b.NoOutline();
        b.Ellipse(cx, cy, rx, ry, Color.White.WithAlpha(alpha), degrees);
        return b.Outlined();
    }

    /// <summary>Wobbly blobs of <paramref name="color"/> cut to the convex <paramref name="within"/>, without outline.</summary>
    public static SpriteBuilder Markings(this SpriteBuilder b, Color color, Vector2[] within, ReadOnlySpan<Vector4> blobs, int seed)
    {
        b.NoOutline();
        for (int i = 0; i < blobs.Length; i++)
        {
            Vector4 blob = blobs[i];
            Vector2[] shape = ArtShapes.ClipConvex(ArtShapes.Blob(blob.X, blob.Y, blob.Z, blob.W, 0.16f, seed * 7 + i), within);
            if (shape.Length >= 3) b.Polygon(color, shape);
        }
        return b.Outlined();
    }
}
