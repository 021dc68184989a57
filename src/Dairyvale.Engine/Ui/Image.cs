using System.Numerics;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// A picture filling its node's rectangle: a vector <see cref="Sprite"/> tinted by <see cref="Graphic.Color"/>,
/// or, without a sprite, a rectangle of that colour. A <see cref="FillAmount"/> below 1 shows only part of it.
/// </summary>
public class Image : Graphic
{
    public const int OriginLeft = 0, OriginRight = 1;
    public const int OriginBottom = 0, OriginTop = 1;
    public const int Origin360Bottom = 0, Origin360Right = 1, Origin360Top = 2, Origin360Left = 3;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Fraction shown, 0..1 (values outside are clamped; NaN counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: the <c>Origin*</c> constants of the fill method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's aspect: it is fitted inside the rectangle and centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the node to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } sprite) Node.Size = sprite.NativeSize;
    }

    /// <summary>
    /// The part of <paramref name="rect"/> (node-local) the drawing occupies: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest centred box of the sprite's aspect.
    /// </summary>
    public Geometry.Rect DrawRect(Geometry.Rect rect)
    {
        if (!PreserveAspect || Sprite is not { } sprite || rect.Width <= 0f || rect.Height <= 0f) return rect;
        float aspect = sprite.Aspect;
        var size = rect.Width / rect.Height > aspect
            ? new Vector2(rect.Height * aspect, rect.Height)
            : new Vector2(rect.Width, rect.Width / aspect);
        return new Geometry.Rect(rect.Center - size * 0.5f, size);
    }
}
