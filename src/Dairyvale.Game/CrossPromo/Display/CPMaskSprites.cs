using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.CrossPromo.Display;

/// <summary>The square view's frames: "A" with room for a title above the video, "B" without.</summary>
public static class CPMaskSprites
{
    public const string Folder = "Sprites/square/mask_square_video_";

    private static readonly Sprite A = Build("A", new Vector2(200, 200));
    private static readonly Sprite B = Build("B", new Vector2(200, 170));

    /// <summary>The mask "A" or "B" by its resource name (null for any other name).</summary>
    public static Sprite? Load(string name) => name switch
    {
        Folder + "A" => A,
        Folder + "B" => B,
        _ => null,
    };

    private static Sprite Build(string letter, Vector2 size) => new(Folder + letter, size,
    [
        new RoundedRectShape(new Rect(0, 0, 1, 1), 0.08f, Color.FromHex("#FFF8E7")),
        new RoundedRectShape(new Rect(0.04f, 0.04f, 0.92f, 0.92f), 0.06f, Color.FromHex("#3B2F2A")),
    ]);
}
