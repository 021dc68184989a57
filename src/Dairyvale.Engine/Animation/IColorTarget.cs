using Dairyvale.Engine.Geometry;

namespace Dairyvale.Engine.Animation;

/// <summary>A component whose colour clips may drive (an image, a text).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
