namespace Dairyvale.Engine.Ui;

/// <summary>Shows a <see cref="PixelBuffer"/> stretched over the node's rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public RawImage() => RaycastTarget = false;

    /// <summary>The pixels shown; nothing is drawn without them.</summary>
    public PixelBuffer? Texture { get; set; }
}
