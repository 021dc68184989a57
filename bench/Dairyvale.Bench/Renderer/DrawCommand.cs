using System.Numerics;
using Raylib_cs;

namespace Dairyvale.Bench.Renderer;

internal enum DrawCommandKind
{
    Rectangle,
    Triangles,
    Text,
}

/// <summary>One recorded draw: a rotated rectangle, a run of triangles (in the recorder's arrays) or a line of text.</summary>
internal readonly unsafe struct DrawCommand
{
    public DrawCommandKind Kind { get; init; }
    public Rectangle Rect { get; init; }
    public float Rotation { get; init; }
    public Color Color { get; init; }
    public int First { get; init; }
    public int Count { get; init; }
    public Vector2 Position { get; init; }
    public float FontSize { get; init; }
    public sbyte* Utf8 { get; init; }
}
