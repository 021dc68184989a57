namespace Dairyvale.Engine.Animation;

/// <summary>A component with an opacity of its own (an opacity group); preferred over a colour for <see cref="AnimatedProperty.Alpha"/>.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
