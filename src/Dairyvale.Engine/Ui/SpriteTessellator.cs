/*
 * Builds one flat triangle list from a sprite's shapes by sending each to the method for its kind.
 * Those methods check the numbers, convert positions to a frame where x and y have equal scale,
 * and call shared helpers for polylines, arcs and fans. Every triangle ends in one Writer, created
 * per call, which converts back to the unit box. Nothing sorts the triangles later, so the order
 * of calls is the paint order: an outline goes in first and larger, and the fill then covers all
 * but its outer band.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// Turns a <see cref="Sprite"/> into a <see cref="SpriteMesh"/>: polygons are ear-clipped, ellipses and
/// rounded rectangles become fans, strokes become quads with round joins and caps. Each shape's outline
/// is emitted just before its fill. Work is done in the sprite's true aspect (x times width over
/// height) so that circles and widths stay round, then mapped back to the unit box.
/// Shapes with non-finite numbers, no area or no width are skipped.
/// </summary>
public static class SpriteTessellator
{
    /// <summary>Largest distance, in units of sprite height, between a curve and its chords.</summary>
    public const float CurveTolerance = 0.0015f;

    public static SpriteMesh Tessellate(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var writer = new Writer(sprite.Aspect);
        foreach (Shape shape in sprite.Shapes)
        {
            // A shape of any other kind matches no case and adds nothing.
            switch (shape)
            {
                case PolygonShape polygon: AddPolygon(writer, polygon); break;
                case EllipseShape ellipse: AddEllipse(writer, ellipse); break;
                case RoundedRectShape rect: AddRoundedRect(writer, rect); break;
                case StrokeShape stroke: AddStroke(writer, stroke); break;
            }
        }
        return writer.ToMesh();
    }

    /// <summary>
    /// One non-finite point drops the whole polygon, because the return comes before anything is
    /// written. A ring that yields no triangles loses its outline too.
    /// </summary>
    private static void AddPolygon(Writer w, PolygonShape shape)
    {
        var ring = new List<Vector2>(shape.Points.Count);
        foreach (Vector2 p in shape.Points)
        {
            if (!Finite(p)) return;
            ring.Add(w.ToFrame(p));
        }
        var triangles = new List<Vector2>(ring.Count * 3);
        ShapeTriangulator.Triangulate(ring, triangles);
        if (triangles.Count == 0) return;

        // The strip is centred on the edge, so it needs twice the outline width: 0.02 becomes a
        // strip of 0.04, with 0.02 outside the edge and 0.02 inside, where the fill covers it.
        if (shape.Outline is { } outline && Usable(outline))
            AddPolyline(w, ring, outline.Width * 2f, closed: true, outline.Color);
        if (shape.Fill.A > 0f)
            for (int i = 0; i < triangles.Count; i += 3) w.Triangle(triangles[i], triangles[i + 1], triangles[i + 2], shape.Fill);
    }

    private static void AddEllipse(Writer w, EllipseShape shape)
    {
        Vector2 r = shape.Radii;
        if (!Finite(shape.Center) || !Finite(r) || !float.IsFinite(shape.Rotation) || !(r.X > 0f) || !(r.Y > 0f)) return;
        Vector2 c = w.ToFrame(shape.Center);
        // The outline is a whole larger ellipse, not a ring, so its colour also lies under the
        // fill and shows through a translucent one. Radii are already in units of height and only
        // the centre needs converting.
        if (shape.Outline is { } outline && Usable(outline))
            AddEllipseFan(w, c, r + new Vector2(outline.Width), shape.Rotation, outline.Color);
        if (shape.Fill.A > 0f)
            AddEllipseFan(w, c, r, shape.Rotation, shape.Fill);
    }

    private static void AddRoundedRect(Writer w, RoundedRectShape shape)
    {
        Rect rect = shape.Rect;
        if (!float.IsFinite(rect.X) || !float.IsFinite(rect.Y) || !float.IsFinite(rect.Width) || !float.IsFinite(rect.Height)
            || !float.IsFinite(shape.CornerRadius)) return;
        Vector2 min = w.ToFrame(rect.Min), max = w.ToFrame(rect.Max);
        if (!(max.X - min.X > 0f) || !(max.Y - min.Y > 0f)) return;
        float radius = Math.Max(0f, shape.CornerRadius);
        if (shape.Outline is { } outline && Usable(outline))
        {
            // The corner radius grows by the same amount as the sides, which keeps the band
            // equally wide around the corners.
            var grow = new Vector2(outline.Width);
            AddRoundedRectFan(w, min - grow, max + grow, radius + outline.Width, outline.Color);
        }
        if (shape.Fill.A > 0f)
            AddRoundedRectFan(w, min, max, radius, shape.Fill);
    }

    private static void AddStroke(Writer w, StrokeShape shape)
    {
        if (!float.IsFinite(shape.Width) || !(shape.Width > 0f) || shape.Points.Count == 0) return;
        var line = new List<Vector2>(shape.Points.Count);
        foreach (Vector2 p in shape.Points)
        {
            if (!Finite(p)) return;
            line.Add(w.ToFrame(p));
        }
        if (shape.Outline is { } outline && Usable(outline))
            AddPolyline(w, line, shape.Width + outline.Width * 2f, shape.Closed, outline.Color);
        if (shape.Fill.A > 0f)
            AddPolyline(w, line, shape.Width, shape.Closed, shape.Fill);
    }

    /// <summary>
    /// Draws one quad per segment, then joins and caps, all overlapping in the same colour. The
    /// points must already be in the aspect frame.
    /// </summary>
    private static void AddPolyline(Writer w, List<Vector2> points, float width, bool closed, Color color)
    {
        float half = width * 0.5f;
        // Points within 1e-6 of the last kept one are dropped (the test uses squared distance),
        // since a zero-length segment has no direction and Normal would return NaN.
        var line = new List<Vector2>(points.Count);
        foreach (Vector2 p in points)
            if (line.Count == 0 || Vector2.DistanceSquared(line[^1], p) > 1e-12f) line.Add(p);
        if (closed)
            while (line.Count > 1 && Vector2.DistanceSquared(line[0], line[^1]) <= 1e-12f) line.RemoveAt(line.Count - 1);
        // Two remaining points cannot enclose anything, so a closed line of two is drawn as an
        // open one with caps instead of running back over itself.
        closed &= line.Count > 2;
        if (line.Count == 1)
        {
            AddEllipseFan(w, line[0], new Vector2(half), 0f, color);
            return;
        }

        int count = line.Count;
        int segments = closed ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 a = line[i], b = line[(i + 1) % count];
            Vector2 n = Normal(b - a) * half;
            // n points left of the direction of travel, so a - n, b - n, b + n runs
            // counter-clockwise, as Writer.Triangle requires.
            w.Triangle(a - n, b - n, b + n, color);
            w.Triangle(a - n, b + n, a + n, color);
        }

        // Round joins fill the wedge on the outer side of each turn; round caps close open ends.
        int first = closed ? 0 : 1, last = closed ? count - 1 : count - 2;
        for (int i = first; i <= last; i++)
        {
            Vector2 p = line[i];
            Vector2 n0 = Normal(p - line[(i + count - 1) % count]), n1 = Normal(line[(i + 1) % count] - p);
            // A positive turn bends left and leaves the gap on the right, hence the negated
            // normals. A right turn swaps n1 and n0 so that the arc still runs counter-clockwise.
            // A straight run gives 0 and needs no join.
            float turn = ShapeTriangulator.Cross(n0, n1);
            if (turn > 0f) AddArc(w, p, -n0, -n1, half, color);
            else if (turn < 0f) AddArc(w, p, n1, n0, half, color);
        }
        if (!closed)
        {
            AddArc(w, line[0], Normal(line[1] - line[0]), -Normal(line[1] - line[0]), half, color);
            AddArc(w, line[^1], -Normal(line[^1] - line[^2]), Normal(line[^1] - line[^2]), half, color);
        }
    }

    /// <summary>Unit left normal of a direction.</summary>
    private static Vector2 Normal(Vector2 d) => Vector2.Normalize(new Vector2(-d.Y, d.X));

    /// <summary>A fan about <paramref name="center"/> turning counter-clockwise from direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void AddArc(Writer w, Vector2 center, Vector2 from, Vector2 to, float radius, Color color)
    {
        float start = MathF.Atan2(from.Y, from.X);
        // The difference of two angles can be negative: from pi/2 to -pi/2 gives -pi, and adding a
        // full turn makes it the half turn a cap needs. The limit below stops a sweep that ends up
        // near a full turn from drawing a whole disc.
        float sweep = MathF.Atan2(to.Y, to.X) - start;
        while (sweep <= 0f) sweep += MathF.Tau;
        if (sweep > MathF.Tau - 1e-4f) sweep = MathF.PI; // opposite directions: a half turn
        int steps = ArcSegments(radius, sweep, minimum: 1);
        Vector2 previous = center + from * radius;
        for (int s = 1; s <= steps; s++)
        {
            float t = start + sweep * s / steps;
            Vector2 next = center + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
            w.Triangle(center, previous, next, color);
            previous = next;
        }
    }

    private static void AddEllipseFan(Writer w, Vector2 center, Vector2 radii, float rotation, Color color)
    {
        // A multiple of four keeps the ellipse's extremes on its axes.
        int count = (ArcSegments(Math.Max(radii.X, radii.Y), MathF.Tau, minimum: 8) + 3) / 4 * 4;
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        Vector2 Point(int i)
        {
            // The modulo makes the last point repeat the first exactly, so the fan closes without
            // a crack.
            float t = MathF.Tau * (i % count) / count;
            float x = radii.X * MathF.Cos(t), y = radii.Y * MathF.Sin(t);
            return center + new Vector2(x * cos - y * sin, x * sin + y * cos);
        }
        Vector2 previous = Point(0);
        for (int i = 1; i <= count; i++)
        {
            Vector2 next = Point(i);
            w.Triangle(center, previous, next, color);
            previous = next;
        }
    }

    private static void AddRoundedRectFan(Writer w, Vector2 min, Vector2 max, float radius, Color color)
    {
        // Opposite corners may not overlap: a 0.4 by 0.2 rectangle with radius 0.3 gets 0.1.
        radius = Math.Min(radius, Math.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
        var outline = new List<Vector2>();
        if (radius <= 1e-6f)
        {
            outline.Add(min); outline.Add(new Vector2(max.X, min.Y)); outline.Add(max); outline.Add(new Vector2(min.X, max.Y));
        }
        else
        {
            int steps = ArcSegments(radius, MathF.PI / 2f, minimum: 2);
            // Centres run counter-clockwise from the lower right, matching start angles of -90, 0,
            // 90 and 180 degrees. The straight sides appear where one corner's last point connects
            // to the next corner's first.
            ReadOnlySpan<Vector2> centers =
            [
                new(max.X - radius, min.Y + radius), new(max.X - radius, max.Y - radius),
                new(min.X + radius, max.Y - radius), new(min.X + radius, min.Y + radius),
            ];
            for (int corner = 0; corner < 4; corner++)
            {
                float start = -MathF.PI / 2f + corner * MathF.PI / 2f;
                for (int s = 0; s <= steps; s++)
                {
                    float t = start + MathF.PI / 2f * s / steps;
                    outline.Add(centers[corner] + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
                }
            }
        }
        Vector2 center = (min + max) * 0.5f;
        for (int i = 0; i < outline.Count; i++)
        {
            w.Triangle(center, outline[i], outline[(i + 1) % outline.Count], color);
        }
    }

    /// <summary>
    /// A chord spanning angle s strays radius * (1 - cos(s / 2)) from its arc; solving for
    /// CurveTolerance gives the step. Radius 0.15 gives about 0.283 radians, so a full circle needs
    /// 23. Tiny radii use quarter turns, because below half the tolerance Acos would return NaN.
    /// The cap of 128 wins over the tolerance for very large curves.
    /// </summary>
    private static int ArcSegments(float radius, float angle, int minimum)
    {
        float step = radius <= CurveTolerance ? MathF.PI / 2f : 2f * MathF.Acos(1f - CurveTolerance / radius);
        int count = (int)MathF.Ceiling(angle / step);
        return Math.Clamp(count, minimum, 128);
    }

    private static bool Usable(ShapeOutline outline) =>
        float.IsFinite(outline.Width) && outline.Width > 0f && outline.Color.A > 0f;

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>
    /// Collects the vertices of one mesh. ToFrame and Add are inverses, multiplying and dividing x
    /// by the same aspect, so shapes must pass through ToFrame exactly once.
    /// </summary>
    private sealed class Writer(float aspect)
    {
        private readonly List<Vector2> _positions = new(256);
        private readonly List<Color> _colors = new(256);

        public Vector2 ToFrame(Vector2 p) => new(p.X * aspect, p.Y);

        /// <summary>Adds a counter-clockwise triangle given in the aspect frame; slivers without area are left out.</summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
            // Clockwise triangles give a negative cross product and are dropped as well, so
            // callers must keep the winding right. NaN would not be caught here, which is why
            // shapes are checked for finite numbers first.
            if (ShapeTriangulator.Cross(b - a, c - a) <= 1e-8f) return;
            Add(a, color);
            Add(b, color);
            Add(c, color);
        }

        /// <summary>
        /// Position and colour are added together, and Triangle adds three at a time, which keeps
        /// the lengths equal and divisible by three as SpriteMesh demands.
        /// </summary>
        private void Add(Vector2 framePoint, Color color)
        {
            _positions.Add(new Vector2(framePoint.X / aspect, framePoint.Y));
            _colors.Add(color);
        }

        public SpriteMesh ToMesh() => _positions.Count == 0 ? SpriteMesh.Empty : new SpriteMesh(_positions.ToArray(), _colors.ToArray());
    }
}
