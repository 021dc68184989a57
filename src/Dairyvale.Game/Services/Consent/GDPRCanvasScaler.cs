using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Services.Consent;

/// <summary>
/// Fits a layout made for a reference resolution into the screen: the node takes the reference size and the
/// scale that blends fitting the width and fitting the height (geometrically, by <see cref="MatchWidthOrHeight"/>).
/// Applied whenever the node is enabled.
/// </summary>
public sealed class GDPRCanvasScaler : Component
{
    public Vector2 referenceResolution { get; set; } = new(1125f, 2000f);

    /// <summary>0 fits the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale applied last.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var screen = UiRoot.ReferenceResolution;
        var reference = referenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f) return;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        ScaleFactor = MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
        Node.Size = reference;
        Node.LocalScale = new Vector2(ScaleFactor);
    }
}
