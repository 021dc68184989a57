using System.Numerics;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// Triangles of a tessellated sprite: every three consecutive vertices form one triangle,
/// counter-clockwise in the y-up unit box (so clockwise once y is flipped to point down). Positions are
/// in the unit box; each vertex carries its colour. Triangles are in drawing order (later ones on top).
/// </summary>
public sealed class SpriteMesh
{
    private readonly Vector2[] _positions;
    private readonly Color[] _colors;

    public SpriteMesh(Vector2[] positions, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(colors);
        if (positions.Length != colors.Length || positions.Length % 3 != 0)
            throw new ArgumentException("a triangle list needs one colour per vertex and three vertices per triangle");
        _positions = positions;
        _colors = colors;
    }

    public static SpriteMesh Empty { get; } = new([], []);

    public ReadOnlySpan<Vector2> Positions => _positions;
    public ReadOnlySpan<Color> Colors => _colors;
    public int VertexCount => _positions.Length;
    public int TriangleCount => _positions.Length / 3;
}
