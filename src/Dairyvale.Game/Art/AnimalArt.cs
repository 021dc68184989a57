using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>What the drawings of the animals share: how parts are placed and begun, the draw order, the far-side shade.</summary>
internal static class AnimalArt
{
    /// <summary>How much darker the legs on the far side are.</summary>
    private const float FarShade = 0.86f;

    /// <summary>Back to front: tail, far legs, body, udder, near legs, ears, heads.</summary>
    public static AnimalPart[] DrawOrder =>
    [
        AnimalPart.Tail, AnimalPart.FootBackLeft, AnimalPart.FootFrontLeft, AnimalPart.Body, AnimalPart.Bag,
        AnimalPart.FootBackRight, AnimalPart.FootFrontRight, AnimalPart.EarRight, AnimalPart.EarLeft,
        AnimalPart.Head_normal, AnimalPart.Head_happy,
    ];

    /// <summary>A part whose pivot (in canvas units of its own box) goes to (x, y) in the animal's frame.</summary>
    public static AnimalPartPlacement Place(AnimalPart part, float x, float y, Vector2 size, Vector2 pivot) =>
        new(part, new Vector2(x, y), size, pivot / size);

    public static SpriteBuilder Begin(AnimalSkin skin, AnimalPart part, Vector2 size, Vector2 pivot) =>
        ArtStyle.Begin(skin.PartName(part), size.X, size.Y).Pivot(pivot.X, pivot.Y);

    /// <summary><paramref name="color"/> as it shows on a leg of the far side or the near side.</summary>
    public static Color Leg(Color color, bool far) => far ? Palette.Shade(color, FarShade) : color;

    /// <summary>
    /// The eleven parts of <paramref name="skin"/>: the left feet are the far ones, the left ear is drawn
    /// mirrored, and each head is drawn as normal or happy.
    /// </summary>
    public static AnimalPartSet Assemble(
        AnimalSkin skin,
        AnimalRig rig,
        Func<AnimalSkin, AnimalPart, bool, Sprite> foot,
        Func<AnimalSkin, AnimalPart, bool, Sprite> ear,
        Func<AnimalSkin, Sprite> udder,
        Func<AnimalSkin, Sprite> body,
        Func<AnimalSkin, AnimalPart, bool, Sprite> head,
        Func<AnimalSkin, Sprite> tail)
    {
        var parts = new Dictionary<AnimalPart, Sprite>
        {
            [AnimalPart.FootFrontLeft] = foot(skin, AnimalPart.FootFrontLeft, true),
            [AnimalPart.FootFrontRight] = foot(skin, AnimalPart.FootFrontRight, false),
            [AnimalPart.FootBackLeft] = foot(skin, AnimalPart.FootBackLeft, true),
            [AnimalPart.FootBackRight] = foot(skin, AnimalPart.FootBackRight, false),
            [AnimalPart.EarLeft] = ear(skin, AnimalPart.EarLeft, true),
            [AnimalPart.EarRight] = ear(skin, AnimalPart.EarRight, false),
            [AnimalPart.Bag] = udder(skin),
            [AnimalPart.Body] = body(skin),
            [AnimalPart.Head_normal] = head(skin, AnimalPart.Head_normal, false),
            [AnimalPart.Head_happy] = head(skin, AnimalPart.Head_happy, true),
            [AnimalPart.Tail] = tail(skin),
        };
        return new AnimalPartSet(skin, rig, parts);
    }
}
