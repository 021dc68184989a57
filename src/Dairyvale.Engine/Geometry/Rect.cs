using System.Numerics;

namespace Dairyvale.Engine.Geometry;

/// <summary>An axis-aligned rectangle; y points up, so (X, Y) is the bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float XMin => Math.Min(X, X + Width);
    public float YMin => Math.Min(Y, Y + Height);
    public float XMax => Math.Max(X, X + Width);
    public float YMax => Math.Max(Y, Y + Height);

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(XMin, YMin);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when <paramref name="point"/> lies inside; the minimum edges count, the maximum edges do not.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the two rectangles share an area (touching edges do not count).</summary>
    public bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The rectangle with <paramref name="amount"/> added on every side.</summary>
    public Rect Expand(float amount) => MinMax(XMin - amount, YMin - amount, XMax + amount, YMax + amount);

    public override string ToString() => $"(x:{X}, y:{Y}, width:{Width}, height:{Height})";
}
