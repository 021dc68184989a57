using System.Numerics;
using Dairyvale.Engine.Scenes;

namespace Dairyvale.Engine.Ui;

/// <summary>
/// The root of an interface: its node's rectangle is the screen, a portrait canvas of
/// <see cref="ReferenceResolution"/> units. Canvas positions (pointer positions, the screenshot's pixels)
/// run from (0, 0) at the lower left to (1080, 1920) at the upper right. Put it on a scene root; the first
/// active one in drawing order defines the screen for drawing and input. Without one the screen is the
/// reference-sized rectangle centred on the world origin.
/// </summary>
public sealed class UiRoot : Component
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Gives a node with no size the reference size, so its children can anchor to it.</summary>
    protected override void Awake()
    {
        if (Node.Size == Vector2.Zero && Node.AnchorMin == Node.AnchorMax) Node.Size = ReferenceResolution;
    }

    /// <summary>From canvas units (lower left origin) to world space.</summary>
    public Vector2 CanvasToWorld(Vector2 canvas) => Vector2.Transform(canvas, CanvasToWorldMatrix(Node));

    /// <summary>From world space to canvas units.</summary>
    public Vector2 WorldToCanvas(Vector2 world) => Vector2.Transform(world, WorldToCanvasMatrix(Node));

    /// <summary>Canvas to world through <paramref name="root"/>'s rectangle; null for the default screen.</summary>
    internal static Matrix3x2 CanvasToWorldMatrix(Node? root)
    {
        if (root is null) return Matrix3x2.CreateTranslation(-ReferenceResolution * 0.5f);
        var rect = root.Rect;
        var scale = new Vector2(
            rect.Width != 0f ? rect.Width / ReferenceResolution.X : 1f,
            rect.Height != 0f ? rect.Height / ReferenceResolution.Y : 1f);
        return Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(rect.Position) * root.LocalToWorld;
    }

    internal static Matrix3x2 WorldToCanvasMatrix(Node? root) => Inverse(CanvasToWorldMatrix(root));

    /// <summary>The inverse of a canvas mapping; identity for one that cannot be inverted.</summary>
    internal static Matrix3x2 Inverse(in Matrix3x2 canvasToWorld) =>
        Matrix3x2.Invert(canvasToWorld, out var inverse) ? inverse : Matrix3x2.Identity;
}
