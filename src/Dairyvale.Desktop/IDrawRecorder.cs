using System.Numerics;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Desktop;

/// <summary>Told about every graphic the renderer draws (after culling), for benchmarks and checks.</summary>
internal interface IDrawRecorder
{
    /// <summary>An image with its rectangle (node space), the transform from node space to canvas pixels and its colour.</summary>
    void Image(Image image, Engine.Geometry.Rect rect, Matrix3x2 toPixels, Raylib_cs.Color color);

    void Text(Text text, Matrix3x2 toPixels, Raylib_cs.Color color);
}
