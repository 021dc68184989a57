using Dairyvale.Engine.Animation;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Tests.Animation;

/// <summary>A coloured component, as an image or a text would be.</summary>
internal sealed class Tint : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
