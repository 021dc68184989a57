/*
 * Builds the llama from separately drawn sprites and the rig that holds their joints. Build gives
 * both to AnimalArt.Assemble, which takes the drawing methods as callbacks. The neck belongs to
 * the body sprite, so body and head must overlap where they meet. The head is drawn in a smaller
 * coordinate space and enlarged by HeadScale, while the other parts are drawn at their final size.
 * Within a sprite, later shapes cover earlier ones, so the order of the calls matters.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>
/// The llama: a fluffy woolly body walking right with a long neck, slender legs with dark pads, a
/// gentle head turned to the viewer with long lashes, a wool tuft and tall banana ears, a small udder
/// and a puff of a tail. Whole animal about 230 × 330 canvas units.
/// </summary>
internal static class LlamaArt
{
    /// <summary>
    /// The neck's top is at y 220 in the animal's frame (142 - 84 + 162) and the head's lower edge
    /// is near 198, so they overlap by about 22 units. Raising the head further than that opens a
    /// gap. The ears, at 32 minus and plus 28, must be moved along with it by hand.
    /// </summary>
    private static readonly Vector2 HeadAt = new(32f, 196f);
    private const float HeadScale = 1.16f;

    /// <summary>
    /// HeadAt must be initialised before Rig, since static initialisers run in text order; below
    /// it, the head would be placed at zero. HeadScale is a constant and the sizes are computed on
    /// each read, so neither depends on order.
    /// </summary>
    public static AnimalRig Rig { get; } = new(
        [
            AnimalArt.Place(AnimalPart.FootFrontRight, 30f, 80f, LegSize, LegPivot),
            AnimalArt.Place(AnimalPart.FootBackRight, -72f, 80f, LegSize, LegPivot),
            AnimalArt.Place(AnimalPart.FootFrontLeft, 46f, 84f, LegSize, LegPivot),
            AnimalArt.Place(AnimalPart.FootBackLeft, -56f, 84f, LegSize, LegPivot),
            // The udder between the hind legs: the pipe over it comes down clear of the head and ears.
            AnimalArt.Place(AnimalPart.Bag, -70f, 76f, BagSize, BagPivot),
            AnimalArt.Place(AnimalPart.Body, -22f, 142f, BodySize, BodyPivot),
            AnimalArt.Place(AnimalPart.Head_normal, HeadAt.X, HeadAt.Y, HeadSize, HeadPivot),
            AnimalArt.Place(AnimalPart.Head_happy, HeadAt.X, HeadAt.Y, HeadSize, HeadPivot),
            AnimalArt.Place(AnimalPart.EarRight, 4f, 280f, EarSize, EarPivot),
            AnimalArt.Place(AnimalPart.EarLeft, 60f, 280f, EarSize, EarPivot),
            AnimalArt.Place(AnimalPart.Tail, -104f, 128f, TailSize, TailPivot),
        ],
        AnimalArt.DrawOrder);

    private static Vector2 LegSize => new(32f, 86f);
    private static Vector2 LegPivot => new(16f, 80f);
    private static Vector2 BodySize => new(184f, 168f);
    private static Vector2 BodyPivot => new(92f, 84f);
    /// <summary>
    /// Size and pivot grow by the same factor as the shapes in Head. The drawing space is 104 by
    /// 112, which gives a sprite of about 120.6 by 129.9.
    /// </summary>
    private static Vector2 HeadSize => new(104f * HeadScale, 112f * HeadScale);
    private static Vector2 HeadPivot => new(52f * HeadScale, 12f * HeadScale);
    private static Vector2 EarSize => new(34f, 62f);
    private static Vector2 EarPivot => new(17f, 6f);
    private static Vector2 BagSize => new(46f, 34f);
    private static Vector2 BagPivot => new(23f, 30f);
    private static Vector2 TailSize => new(44f, 46f);
    private static Vector2 TailPivot => new(38f, 28f);

    /// <summary>
    /// The callbacks are matched by position. Foot, Ear and Head have the same signature, as do
    /// Udder, Body and Tail, so the compiler will not catch a swap within those groups.
    /// </summary>
    public static AnimalPartSet Build(AnimalSkin skin) =>
        AnimalArt.Assemble(skin, Rig, Foot, Ear, Udder, Body, Head, Tail);

    private static Sprite Body(AnimalSkin skin)
    {
        SpriteBuilder b = AnimalArt.Begin(skin, AnimalPart.Body, BodySize, BodyPivot);
        // Neck first, so the wool of the chest covers its base.
        b.RoundRect(112f, 44f, 52f, 118f, 24f, skin.Coat);
        // The neck patch keeps 2 units inside the neck on both sides. It must come before the
        // fleece, which then covers its lower edge.
        if (skin.Pattern == AnimalPattern.Patches)
            b.NoOutline().RoundRect(114f, 92f, 48f, 44f, 20f, skin.Marking).Outlined();
        b.Fluff(skin.Coat,
        [
            new(84f, 56f, 68f, 34f),
            new(28f, 66f, 20f, 20f), new(50f, 84f, 20f, 18f), new(78f, 92f, 20f, 16f), new(106f, 88f, 20f, 18f),
            new(130f, 74f, 20f, 20f), new(146f, 50f, 18f, 20f), new(136f, 28f, 18f, 16f), new(108f, 22f, 18f, 16f),
            new(78f, 22f, 18f, 16f), new(48f, 24f, 18f, 16f), new(24f, 40f, 18f, 18f),
            new(156f, 86f, 14f, 16f),
        ]);
        // The fleece is made of many lobes, so this plain ellipse serves as the boundary for the
        // markings and the belly shade. Clipping needs a convex ring, which the lobed outline is
        // not.
        Vector2[] core = ArtShapes.Ellipse(84f, 56f, 72f, 38f, 48);
        switch (skin.Pattern)
        {
            case AnimalPattern.Spots:
                b.Markings(skin.Marking, core, [new(50f, 66f, 20f, 16f), new(104f, 40f, 18f, 14f), new(126f, 70f, 12f, 11f)], skin.Seed);
                break;
            case AnimalPattern.Patches:
                b.Markings(skin.Marking, core, [new(44f, 58f, 34f, 28f), new(118f, 38f, 24f, 18f)], skin.Seed);
                break;
        }
        // Wool curls: light strokes over the fleece.
        Color curl = Palette.Lighten(skin.Coat, 0.25f);
        // The strokes and the shade carry no outline. The shade's ellipse reaches up to y 30 and
        // the core starts at 18, so only a low band is darkened.
        b.NoOutline()
            .Stroke(4f, curl, 40f, 70f, 46f, 76f, 54f, 74f)
            .Stroke(4f, curl, 84f, 80f, 90f, 86f, 98f, 84f)
            .Stroke(4f, curl, 70f, 44f, 76f, 50f, 84f, 48f)
            .Stroke(4f, curl, 112f, 60f, 118f, 66f, 126f, 64f)
            .Polygon(Color.Black.WithAlpha(0.07f), ArtShapes.ClipConvex(ArtShapes.Ellipse(84f, -4f, 96f, 34f), core))
            .Outlined();
        if (skin.Shiny) b.Sparkle(60f, 70f, 10f).Sparkle(120f, 48f, 7f);
        return b.Build();
    }

    private static Sprite Foot(AnimalSkin skin, AnimalPart part, bool far)
    {
        // As with the cow, far changes only the colours. The pad is painted over the leg's lower
        // end, where they overlap from y 10 to 16.
        Color coat = AnimalArt.Leg(skin.Coat, far);
        Color pad = AnimalArt.Leg(skin.Hoof, far);
        return AnimalArt.Begin(skin, part, LegSize, LegPivot)
            .RoundRect(9f, 10f, 14f, 72f, 7f, coat)
            .RoundRect(5f, 4f, 22f, 12f, 6f, pad)
            .Build();
    }

    private static Sprite Ear(AnimalSkin skin, AnimalPart part, bool mirror)
    {
        SpriteBuilder b = AnimalArt.Begin(skin, part, EarSize, EarPivot);
        // The pivot's x of 17 lies on the mirror axis (34 / 2), so both ears can use the same
        // pivot. Mirroring moves the outer ellipse's centre from 15 to 19 and reverses its tilt.
        using (mirror ? b.MirrorAbout(EarSize.X / 2f) : default)
        {
            b.Ellipse(15f, 32f, 9.5f, 25f, skin.Coat, 10f)
                .NoOutline().Ellipse(15.5f, 31f, 4.5f, 17f, Palette.Shade(skin.Muzzle, 0.92f), 10f).Outlined();
        }
        return b.Build();
    }

    private static Sprite Udder(AnimalSkin skin)
    {
        // The teats reach y 16 and the udder starts at 11, so painting the udder last hides where
        // they join.
        Color teat = Palette.Shade(skin.Udder, 0.93f);
        return AnimalArt.Begin(skin, AnimalPart.Bag, BagSize, BagPivot)
            .RoundRect(13f, 4f, 7f, 12f, 3.5f, teat).RoundRect(26f, 4f, 7f, 12f, 3.5f, teat)
            .Polygon(skin.Udder, ArtShapes.Superellipse(23f, 20f, 18f, 9f, 2.4f, 40))
            .Glint(18f, 23f, 6f, 2.5f, -8f, 0.45f)
            .Build();
    }

    private static Sprite Tail(AnimalSkin skin)
    {
        // A plain llama's tail has the coat's own colour; the other patterns use the marking
        // colour.
        Color tuft = skin.Pattern == AnimalPattern.Plain ? skin.Coat : skin.Marking;
        return AnimalArt.Begin(skin, AnimalPart.Tail, TailSize, TailPivot)
            .Fluff(tuft, [new(22f, 24f, 13f, 15f), new(14f, 32f, 9f, 9f), new(30f, 32f, 10f, 10f), new(20f, 12f, 9f, 8f)])
            .Build();
    }

    private static Sprite Head(AnimalSkin skin, AnimalPart part, bool happy)
    {
        SpriteBuilder b = AnimalArt.Begin(skin, part, HeadSize, HeadPivot);
        using SpriteBuilder.GroupScope scaled = b.Group(scale: HeadScale);
        // The scale opened above lasts until the method ends, so everything below is in unscaled
        // units, including the sparkle. Left and right features are literals adding up to 104,
        // twice cx, and do not follow a change to it.
        const float cx = 52f;
        Vector2[] head = ArtShapes.Superellipse(cx, 52f, 32f, 38f, 2.2f, 56);
        b.Polygon(skin.Coat, head);
        // Only spots mark the head; a patched llama shows its patch on the neck instead. The seed
        // is offset so that it differs from the one used for the body.
        if (skin.Pattern == AnimalPattern.Spots)
            b.Markings(skin.Marking, head, [new(30f, 62f, 15f, 14f)], skin.Seed + 5);

        // Wool tuft on the crown.
        b.Fluff(skin.Accent, [new(38f, 88f, 12f, 11f), new(52f, 94f, 13f, 12f), new(66f, 88f, 12f, 11f), new(52f, 84f, 14f, 8f)]);

        if (happy)
        {
            b.NoOutline()
                .Stroke(4.5f, Palette.Eye, 31f, 56f, 38f, 63f, 45f, 56f)
                .Stroke(4.5f, Palette.Eye, 59f, 56f, 66f, 63f, 73f, 56f)
                .Outlined();
        }
        else
        {
            // The open eyes are centred on x 38 and 66, like the happy strokes, so the eyes stay
            // in place when the expression changes. The white glints sit up and to the right in
            // both eyes rather than being mirrored.
            b.NoOutline()
                .Ellipse(38f, 58f, 7.5f, 9.5f, Palette.Eye).Ellipse(66f, 58f, 7.5f, 9.5f, Palette.Eye)
                .Circle(40.5f, 61.5f, 3f, Color.White).Circle(68.5f, 61.5f, 3f, Color.White)
                // Long lashes on the outer sides.
                .Stroke(2.5f, Palette.Eye, 31f, 64f, 26f, 69f).Stroke(2.5f, Palette.Eye, 34f, 67f, 31f, 73f)
                .Stroke(2.5f, Palette.Eye, 73f, 64f, 78f, 69f).Stroke(2.5f, Palette.Eye, 70f, 67f, 73f, 73f)
                .Outlined();
        }
        b.NoOutline()
            .Ellipse(25f, 44f, 7f, 4.5f, happy ? Palette.Blush : Palette.Blush.WithAlpha(0.25f))
            .Ellipse(79f, 44f, 7f, 4.5f, happy ? Palette.Blush : Palette.Blush.WithAlpha(0.25f))
            .Outlined();

        // Painted after the cheeks and before the nose and mouth, which lie on top of it.
        b.Polygon(skin.Muzzle, ArtShapes.Superellipse(cx, 28f, 23f, 17f, 2.2f, 48));
        Color nose = Palette.Shade(skin.Muzzle, 0.5f);
        b.NoOutline()
            .Stroke(3.5f, nose, 45f, 36f, 48f, 32f).Stroke(3.5f, nose, 59f, 36f, 56f, 32f)
            .Stroke(3f, nose, cx, 31f, cx, 24f);
        // The calm mouth peaks at (52, 24), exactly where the line down from the nose ends. If one
        // moves, the other should follow.
        if (happy) b.Stroke(3f, nose, 42f, 22f, 47f, 18f, cx, 20f, 57f, 18f, 62f, 22f);
        else b.Stroke(3f, nose, 45f, 21f, cx, 24f, 59f, 21f);
        // Outlines have been off since the nose; they come back on before the sparkle.
        b.Outlined();
        if (skin.Shiny) b.Sparkle(84f, 84f, 7f);
        return b.Build();
    }
}
