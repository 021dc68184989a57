/*
 * Turns one frame of renderer output into a flat list of Raylib draws that can be repeated without
 * the engine. Image and Text append commands in the order they are called, and Replay issues them
 * in that same order, so overlapping draws keep their layering. Triangle data sits in two shared
 * lists that commands refer to by range. Text commands point into unmanaged memory owned by the
 * recorder, so Replay must not run after Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Dairyvale.Desktop;
using Dairyvale.Engine.Ui;
using Raylib_cs;
using Image = Dairyvale.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;

namespace Dairyvale.Bench.Renderer;

/// <summary>
/// Records what the renderer drew in one frame as plain Raylib draws: rectangles for plain images, triangles
/// for sprites and one text call per text (strings turned to UTF-8 once, so replaying allocates nothing).
/// </summary>
internal sealed unsafe class DrawRecorder : IDrawRecorder, IDisposable
{
    public readonly List<DrawCommand> Commands = [];
    /// <summary>
    /// Three entries per triangle, against one in TriangleColors: triangle 5 uses vertices 15 to 17
    /// and colour 5.
    /// </summary>
    public readonly List<Vector2> Vertices = [];
    public readonly List<RlColor> TriangleColors = [];
    private readonly List<IntPtr> _strings = [];

    public void Image(Image image, Engine.Geometry.Rect rect, Matrix3x2 toPixels, RlColor color)
    {
        if (image.Sprite is null)
        {
            // The rectangle is y-up, so its top edge is YMax.
            var topLeft = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), toPixels);
            // The lengths of the transformed unit axes give the scale: at 1.5 pixels per unit, a
            // width of 100 becomes 150. The angle of the x axis gives the rotation, converted to
            // the degrees Raylib expects.
            var xAxis = Vector2.TransformNormal(Vector2.UnitX, toPixels);
            var down = Vector2.TransformNormal(-Vector2.UnitY, toPixels);
            Commands.Add(new DrawCommand
            {
                Kind = DrawCommandKind.Rectangle,
                Rect = new Rectangle(topLeft.X, topLeft.Y, rect.Width * xAxis.Length(), rect.Height * down.Length()),
                Rotation = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI,
                Color = color,
            });
            return;
        }
        // Stretches the unit square over the rectangle, taking (0,0) to its lower left corner and
        // (1,1) to its upper right, and then applies the pixel transform.
        var unit = new Matrix3x2(rect.Width, 0f, 0f, rect.Height, rect.X, rect.Y) * toPixels;
        var mesh = image.Sprite.Tessellate();
        // Counts triangles, not vertices; Replay multiplies by 3 to find the vertices.
        int first = TriangleColors.Count;
        for (int v = 0; v + 2 < mesh.Positions.Length; v += 3)
        {
            // Raylib wants triangles counter-clockwise on screen (y down): the y-up mesh is turned round.
            Vertices.Add(Vector2.Transform(mesh.Positions[v], unit));
            Vertices.Add(Vector2.Transform(mesh.Positions[v + 2], unit));
            Vertices.Add(Vector2.Transform(mesh.Positions[v + 1], unit));
            // The first corner's colour stands for the whole triangle, as DrawTriangle takes a
            // single colour. Red, green and blue are scaled from fractions to bytes, while alpha
            // scales the byte passed in: 0.5 of 200 gives 100.
            var c = mesh.Colors[v] * image.Color;
            TriangleColors.Add(new RlColor((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(mesh.Colors[v].A * color.A)));
        }
        Commands.Add(new DrawCommand { Kind = DrawCommandKind.Triangles, First = first, Count = TriangleColors.Count - first });
    }

    public void Text(Text text, Matrix3x2 toPixels, RlColor color)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        text.GetCharacterCorners(0, corners);
        // Half of the extra line spacing. Subtracting it in y-up space moves the text down, so at
        // size 40 a spacing of 1.2 would shift it by 4 units.
        float topPad = text.FontSize * (RaylibTextMeasurer.LineSpacing - 1f) * 0.5f;
        var position = Vector2.Transform(new Vector2(corners[1].X, corners[1].Y - topPad), toPixels);
        // Unmanaged memory isn't moved by the garbage collector, so the pointer in the command
        // stays valid until Dispose frees it.
        var utf8 = Marshal.StringToCoTaskMemUTF8(text.Value);
        _strings.Add(utf8);
        Commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Position = position,
            FontSize = text.FontSize,
            Color = color,
            Utf8 = (sbyte*)utf8,
        });
    }

    /// <summary>Draws the recorded frame with Raylib's own calls.</summary>
    public void Replay(Font font)
    {
        // These spans look straight into the lists' storage, so nothing may be recorded while a
        // replay is running.
        var commands = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Commands);
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Vertices);
        var colors = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(TriangleColors);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Rectangle:
                    Raylib.DrawRectanglePro(c.Rect, Vector2.Zero, c.Rotation, c.Color);
                    break;
                case DrawCommandKind.Triangles:
                    for (int t = c.First; t < c.First + c.Count; t++)
                        Raylib.DrawTriangle(vertices[3 * t], vertices[3 * t + 1], vertices[3 * t + 2], colors[t]);
                    break;
                case DrawCommandKind.Text:
                    Raylib.DrawTextEx(font, c.Utf8, c.Position, c.FontSize, 0f, c.Color);
                    break;
            }
        }
    }

    public void Dispose()
    {
        foreach (var s in _strings) Marshal.FreeCoTaskMem(s);
        // Emptying the list keeps a second Dispose from freeing the same memory twice.
        _strings.Clear();
    }
}
