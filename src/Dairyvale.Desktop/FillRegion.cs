using System.Numerics;
using System.Runtime.CompilerServices;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Desktop;

/// <summary>
/// The part of a unit box an image's fill shows, as up to four convex pieces, each the intersection of two
/// half-planes (n · p ≥ d, stored as (n.x, n.y, d)). Horizontal and vertical fills are one piece; a radial fill
/// is cut into pieces of at most a quarter turn so that each is convex.
/// </summary>
internal struct FillRegion
{
    private const float Far = -1e9f;

    public bool IsFull;
    public bool IsEmpty;
    public int Pieces;
    public Planes Planes;

    public static FillRegion Of(FillMethod method, int origin, bool clockwise, float amount)
    {
        var region = new FillRegion();
        if (!(amount > 0f)) { region.IsEmpty = true; return region; }
        if (amount >= 1f) { region.IsFull = true; return region; }
        var always = new Vector3(0f, 0f, Far);
        switch (method)
        {
            case FillMethod.Horizontal:
                region.Pieces = 1;
                region.Planes[0] = origin == Image.OriginRight ? new Vector3(1f, 0f, 1f - amount) : new Vector3(-1f, 0f, -amount);
                region.Planes[1] = always;
                break;
            case FillMethod.Vertical:
                region.Pieces = 1;
                region.Planes[0] = origin == Image.OriginTop ? new Vector3(0f, 1f, 1f - amount) : new Vector3(0f, -1f, -amount);
                region.Planes[1] = always;
                break;
            default:
                Radial(ref region, origin, clockwise, amount);
                break;
        }
        return region;
    }

    private static void Radial(ref FillRegion region, int origin, bool clockwise, float amount)
    {
        var centre = new Vector2(0.5f, 0.5f);
        float start = origin switch
        {
            Image.Origin360Right => 0f,
            Image.Origin360Top => MathF.PI * 0.5f,
            Image.Origin360Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float sweep = amount * MathF.Tau;
        float sign = clockwise ? -1f : 1f;
        const float Quarter = MathF.PI * 0.5f;
        int pieces = Math.Min(4, (int)MathF.Ceiling(sweep / Quarter - 1e-5f));
        region.Pieces = pieces;
        for (int i = 0; i < pieces; i++)
        {
            float a = start + sign * i * Quarter;
            float b = start + sign * MathF.Min((i + 1) * Quarter, sweep);
            // The wedge from lo to hi counter-clockwise.
            float lo = clockwise ? b : a;
            float hi = clockwise ? a : b;
            var nLo = new Vector2(-MathF.Sin(lo), MathF.Cos(lo));   // left of the ray at lo
            var nHi = new Vector2(MathF.Sin(hi), -MathF.Cos(hi));   // right of the ray at hi
            region.Planes[2 * i] = new Vector3(nLo, Vector2.Dot(nLo, centre));
            region.Planes[2 * i + 1] = new Vector3(nHi, Vector2.Dot(nHi, centre));
        }
    }

    /// <summary>
    /// Clips a convex polygon (unit-box coordinates) to piece <paramref name="piece"/>; writes the result to
    /// <paramref name="output"/> (room for input length + 2) and returns its vertex count (0 when nothing is left).
    /// </summary>
    public readonly int Clip(int piece, ReadOnlySpan<Vector2> polygon, Span<Vector2> output)
    {
        Span<Vector2> middle = stackalloc Vector2[polygon.Length + 2];
        int n = ClipPlane(polygon, Planes[2 * piece], middle);
        if (n == 0) return 0;
        return ClipPlane(middle[..n], Planes[2 * piece + 1], output);
    }

    private static int ClipPlane(ReadOnlySpan<Vector2> input, Vector3 plane, Span<Vector2> output)
    {
        var normal = new Vector2(plane.X, plane.Y);
        int count = 0;
        int n = input.Length;
        for (int i = 0; i < n; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % n];
            float da = Vector2.Dot(normal, a) - plane.Z;
            float db = Vector2.Dot(normal, b) - plane.Z;
            if (da >= 0f) output[count++] = a;
            if (da >= 0f != db >= 0f) output[count++] = a + (b - a) * (da / (da - db));
        }
        return count < 3 ? 0 : count;
    }
}

[InlineArray(8)]
internal struct Planes
{
    private Vector3 _first;
}
