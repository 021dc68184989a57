using System.Numerics;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// Writes a <see cref="Sprite"/> in design units: a canvas of <c>width × height</c>, origin bottom-left,
/// y up, the same unit on both axes. Coordinates are mapped to the unit box and lengths to units of the
/// height when shapes are added. An outline rule set with <see cref="Outline"/> applies to every shape
/// added after it. <see cref="Group"/> moves, turns, scales or mirrors the shapes added inside it.
/// </summary>
public sealed class SpriteBuilder
{
    private readonly string _name;
    private readonly Vector2 _size;
    private readonly List<Shape> _shapes = [];
    private readonly Stack<Matrix3x2> _transforms = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private Func<Color, Color>? _outlineColor;
    private float _outlineWidth;
    private Vector2? _pivot;

    public SpriteBuilder(string name, float width, float height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(width > 0f) || !(height > 0f)) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        _name = name;
        _size = new Vector2(width, height);
    }

    public float Width => _size.X;
    public float Height => _size.Y;

    /// <summary>Outlines every following shape with a band of <paramref name="width"/> design units in a colour made from its fill.</summary>
    public SpriteBuilder Outline(Func<Color, Color> colorFromFill, float width)
    {
        _outlineColor = colorFromFill;
        _outlineWidth = width;
        return this;
    }

    /// <summary>Outlines every following shape with a band of one colour.</summary>
    public SpriteBuilder Outline(Color color, float width) => Outline(_ => color, width);

    /// <summary>No outline on the following shapes.</summary>
    public SpriteBuilder NoOutline()
    {
        _outlineColor = null;
        return this;
    }

    /// <summary>Sets the pivot in design units.</summary>
    public SpriteBuilder Pivot(float x, float y)
    {
        _pivot = new Vector2(x / _size.X, y / _size.Y);
        return this;
    }

    /// <summary>
    /// Shapes added until the returned scope is disposed are mirrored (left-right about x = 0 when
    /// <paramref name="mirrorX"/>), scaled, turned by <paramref name="degrees"/> counter-clockwise and then
    /// moved by (<paramref name="dx"/>, <paramref name="dy"/>), inside any enclosing group.
    /// </summary>
    public GroupScope Group(float dx = 0f, float dy = 0f, float degrees = 0f, float scale = 1f, bool mirrorX = false)
    {
        Matrix3x2 local = Matrix3x2.CreateScale(mirrorX ? -scale : scale, scale)
            * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(dx, dy);
        _transforms.Push(_transform);
        _transform = local * _transform;
        return new GroupScope(this);
    }

    /// <summary>Shapes added inside are mirrored about the vertical line x = <paramref name="axisX"/>.</summary>
    public GroupScope MirrorAbout(float axisX)
    {
        Matrix3x2 local = Matrix3x2.CreateTranslation(-axisX, 0f) * Matrix3x2.CreateScale(-1f, 1f) * Matrix3x2.CreateTranslation(axisX, 0f);
        _transforms.Push(_transform);
        _transform = local * _transform;
        return new GroupScope(this);
    }

    public SpriteBuilder Ellipse(float cx, float cy, float rx, float ry, Color fill, float degrees = 0f)
    {
        float scale = Scale;
        Vector2 axis = Vector2.TransformNormal(new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)), _transform);
        float rotation = MathF.Atan2(axis.Y, axis.X);
        _shapes.Add(new EllipseShape(ToBox(new Vector2(cx, cy)), new Vector2(rx, ry) * scale / _size.Y, fill, OutlineFor(fill), rotation));
        return this;
    }

    public SpriteBuilder Circle(float cx, float cy, float r, Color fill) => Ellipse(cx, cy, r, r, fill);

    /// <summary>
    /// A rectangle with round corners. Inside a turned group the corners are placed exactly but the
    /// rectangle stays axis-aligned, so turn rounded rectangles only by multiples of 90 degrees.
    /// </summary>
    public SpriteBuilder RoundRect(float x, float y, float width, float height, float radius, Color fill)
    {
        Vector2 a = ToBox(new Vector2(x, y)), b = ToBox(new Vector2(x + width, y + height));
        _shapes.Add(new RoundedRectShape(Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)),
            radius * Scale / _size.Y, fill, OutlineFor(fill)));
        return this;
    }

    /// <summary>A polygon through the points (x0, y0, x1, y1, …).</summary>
    public SpriteBuilder Polygon(Color fill, params ReadOnlySpan<float> xy)
    {
        _shapes.Add(new PolygonShape(Points(xy), fill, OutlineFor(fill)));
        return this;
    }

    /// <summary>A polygon through the given points.</summary>
    public SpriteBuilder Polygon(Color fill, IEnumerable<Vector2> points)
    {
        _shapes.Add(new PolygonShape(points.Select(ToBox), fill, OutlineFor(fill)));
        return this;
    }

    /// <summary>A round-capped line through the points (x0, y0, x1, y1, …).</summary>
    public SpriteBuilder Stroke(float width, Color color, params ReadOnlySpan<float> xy)
    {
        _shapes.Add(new StrokeShape(Points(xy), width * Scale / _size.Y, color, OutlineFor(color)));
        return this;
    }

    /// <summary>A round-capped line through the given points.</summary>
    public SpriteBuilder Stroke(float width, Color color, IEnumerable<Vector2> points, bool closed = false)
    {
        _shapes.Add(new StrokeShape(points.Select(ToBox), width * Scale / _size.Y, color, OutlineFor(color), closed));
        return this;
    }

    /// <summary>Adds a shape already in the unit box, unchanged.</summary>
    public SpriteBuilder Add(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        _shapes.Add(shape);
        return this;
    }

    public Sprite Build() => new(_name, _size, _shapes, _pivot);

    private float Scale => MathF.Sqrt(MathF.Abs(_transform.GetDeterminant()));

    private ShapeOutline? OutlineFor(Color fill) =>
        _outlineColor is null || !(_outlineWidth > 0f) ? null : new ShapeOutline(_outlineColor(fill), _outlineWidth * Scale / _size.Y);

    private Vector2 ToBox(Vector2 design)
    {
        Vector2 p = Vector2.Transform(design, _transform);
        return new Vector2(p.X / _size.X, p.Y / _size.Y);
    }

    private Vector2[] Points(ReadOnlySpan<float> xy)
    {
        if (xy.Length % 2 != 0) throw new ArgumentException("points come as x, y pairs", nameof(xy));
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = ToBox(new Vector2(xy[2 * i], xy[2 * i + 1]));
        return points;
    }

    private void EndGroup() => _transform = _transforms.Pop();

    /// <summary>Ends a <see cref="Group"/> when disposed.</summary>
    public readonly struct GroupScope : IDisposable
    {
        private readonly SpriteBuilder? _builder;

        internal GroupScope(SpriteBuilder builder) => _builder = builder;

        public void Dispose() => _builder?.EndGroup();
    }
}
