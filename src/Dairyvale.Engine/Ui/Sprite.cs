using System.Numerics;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A named vector drawing: flat shapes in a unit box (0..1 on both axes, y up) drawn in order.
/// <see cref="NativeSize"/> gives the drawing's aspect (and a natural size); the box is stretched to
/// whatever rectangle shows it. <see cref="Tessellate"/> turns it into triangles once.
/// </summary>
public sealed class Sprite
{
    private readonly Shape[] _shapes;
    private SpriteMesh? _mesh;

    public Sprite(string name, Vector2 nativeSize, IEnumerable<Shape> shapes, Vector2? pivot = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(shapes);
        if (!(nativeSize.X > 0f) || !(nativeSize.Y > 0f) || !float.IsFinite(nativeSize.X) || !float.IsFinite(nativeSize.Y))
            throw new ArgumentOutOfRangeException(nameof(nativeSize), nativeSize, "a sprite needs a positive size");
        Name = name;
        NativeSize = nativeSize;
        _shapes = shapes.ToArray();
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    /// <summary>The drawing's size in its own units; only the ratio matters to drawing.</summary>
    public Vector2 NativeSize { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => NativeSize.X / NativeSize.Y;

    public IReadOnlyList<Shape> Shapes => _shapes;

    /// <summary>The point of the unit box that a holder may put at its pivot; the centre unless set.</summary>
    public Vector2 Pivot { get; }

    /// <summary>The drawing as a triangle list, computed on first use and kept.</summary>
    public SpriteMesh Tessellate() => _mesh ??= SpriteTessellator.Tessellate(this);

    public override string ToString() => Name;
}
