/*
 * Draws the cow as separate sprites and says where they join. Build passes Rig and the drawing
 * methods to AnimalArt.Assemble, which takes them as callbacks along with the skin. Each drawing
 * method opens a builder with the size and pivot that Rig uses for the same part, paints from back
 * to front in the sprite's own units with y pointing up, and returns the finished sprite. The skin
 * supplies the main colours, and its pattern decides the markings.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>
/// The cow: a round body seen from the side walking right, four short legs, a big friendly head turned
/// to the viewer with horns and a pink muzzle, floppy ears, an udder and a tufted tail.
/// Whole animal about 260 × 230 canvas units.
/// </summary>
internal static class CowArt
{
    // Where each part's pivot sits in the animal's frame (origin on the ground under the body).
    private static readonly Vector2 BodyAt = new(-10f, 102f);
    /// <summary>
    /// The ears have numbers of their own in Rig: 48 and 120 are 84 minus and plus 36. If HeadAt
    /// moves, they must move by the same amount or they come off the head.
    /// </summary>
    private static readonly Vector2 HeadAt = new(84f, 118f);

    /// <summary>
    /// Static initialisers run in text order, so BodyAt and HeadAt must stay above Rig, or it would
    /// read them as zero. The sizes and pivots below are computed on each read, so their position
    /// does not matter. Both heads share one place, size and pivot, so changing the expression does
    /// not shift the head.
    /// </summary>
    public static AnimalRig Rig { get; } = new(
        [
            AnimalArt.Place(AnimalPart.FootFrontRight, 50f, 62f, Leg, LegPivot),
            AnimalArt.Place(AnimalPart.FootBackRight, -70f, 62f, Leg, LegPivot),
            AnimalArt.Place(AnimalPart.FootFrontLeft, 66f, 66f, Leg, LegPivot),
            AnimalArt.Place(AnimalPart.FootBackLeft, -52f, 66f, Leg, LegPivot),
            AnimalArt.Place(AnimalPart.Bag, -30f, 56f, BagSize, BagPivot),
            AnimalArt.Place(AnimalPart.Body, BodyAt.X, BodyAt.Y, BodySize, BodyPivot),
            AnimalArt.Place(AnimalPart.Head_normal, HeadAt.X, HeadAt.Y, HeadSize, HeadPivot),
            AnimalArt.Place(AnimalPart.Head_happy, HeadAt.X, HeadAt.Y, HeadSize, HeadPivot),
            AnimalArt.Place(AnimalPart.EarRight, 48f, 186f, EarSize, EarPivot),
            AnimalArt.Place(AnimalPart.EarLeft, 120f, 186f, EarSize, LeftEarPivot),
            AnimalArt.Place(AnimalPart.Tail, -100f, 140f, TailSize, TailPivot),
        ],
        AnimalArt.DrawOrder);

    /// <summary>
    /// Rig and the drawing method both read a part's size and pivot from here, which keeps them in
    /// step. The shapes themselves are literals and do not follow a change.
    /// </summary>
    private static Vector2 Leg => new(36f, 66f);
    private static Vector2 LegPivot => new(18f, 60f);
    private static Vector2 BodySize => new(188f, 124f);
    private static Vector2 BodyPivot => new(94f, 62f);
    private static Vector2 HeadSize => new(124f, 124f);
    private static Vector2 HeadPivot => new(62f, 14f);
    private static Vector2 EarSize => new(54f, 34f);
    private static Vector2 EarPivot => new(48f, 17f);
    /// <summary>
    /// The left ear is the right one mirrored, so its pivot is mirrored too: 54 - 48 = 6.
    /// </summary>
    private static Vector2 LeftEarPivot => new(EarSize.X - EarPivot.X, EarPivot.Y);
    private static Vector2 BagSize => new(64f, 44f);
    private static Vector2 BagPivot => new(32f, 40f);
    private static Vector2 TailSize => new(48f, 88f);
    private static Vector2 TailPivot => new(40f, 80f);

    /// <summary>
    /// Foot, Ear and Head share one signature, and Udder, Body and Tail another, so a swap within
    /// either group still compiles but draws the wrong part.
    /// </summary>
    public static AnimalPartSet Build(AnimalSkin skin) =>
        AnimalArt.Assemble(skin, Rig, Foot, Ear, Udder, Body, Head, Tail);

    private static Sprite Body(AnimalSkin skin)
    {
        SpriteBuilder b = AnimalArt.Begin(skin, AnimalPart.Body, BodySize, BodyPivot);
        // The ring spans 6 to 182 across and 6 to 118 up, leaving 6 units at the sprite's edges.
        // It also clips the belly shade: that ellipse runs from y -48 to 32, and only the band
        // from 6 up remains.
        Vector2[] body = ArtShapes.Superellipse(94f, 62f, 88f, 56f, 2.7f, 72);
        b.Polygon(skin.Coat, body);
        switch (skin.Pattern)
        {
            case AnimalPattern.Spots:
                b.Markings(skin.Marking, body,
                [
                    new(44f, 84f, 30f, 24f), new(118f, 34f, 24f, 20f), new(156f, 92f, 20f, 18f), new(72f, 26f, 13f, 11f),
                    new(170f, 40f, 12f, 10f),
                ], skin.Seed);
                break;
            case AnimalPattern.Patches:
                b.Markings(skin.Marking, body, [new(94f, 4f, 96f, 30f), new(60f, 112f, 44f, 30f)], skin.Seed);
                break;
        }
        // Soft shade along the belly and a light sheen on the back.
        b.NoOutline()
            .Polygon(Color.Black.WithAlpha(0.07f), ArtShapes.ClipConvex(ArtShapes.Ellipse(94f, -8f, 110f, 40f), body))
            .Ellipse(70f, 100f, 40f, 9f, Color.White.WithAlpha(0.22f), -6f)
            .Outlined();
        if (skin.Shiny) b.Sparkle(38f, 70f, 11f).Sparkle(140f, 96f, 8f).Sparkle(124f, 40f, 6f);
        return b.Build();
    }

    private static Sprite Foot(AnimalSkin skin, AnimalPart part, bool far)
    {
        // Only the colours depend on far; the shape is the same for all four legs. The hoof is
        // painted second and covers the leg's lower end, from y 12 to 20.
        Color coat = AnimalArt.Leg(skin.Coat, far);
        Color hoof = AnimalArt.Leg(skin.Hoof, far);
        return AnimalArt.Begin(skin, part, Leg, LegPivot)
            .RoundRect(7f, 12f, 22f, 50f, 10f, coat)
            .RoundRect(5f, 4f, 26f, 16f, 7f, hoof)
            .NoOutline().RoundRect(9f, 13f, 6f, 4f, 2f, Color.White.WithAlpha(0.3f)).Outlined()
            .Build();
    }

    private static Sprite Ear(AnimalSkin skin, AnimalPart part, bool mirror)
    {
        Vector2 pivot = mirror ? LeftEarPivot : EarPivot;
        SpriteBuilder b = AnimalArt.Begin(skin, part, EarSize, pivot);
        // The mirror applies only inside this block. About x 27, the inner ellipse's centre moves
        // from 25 to 29. The pivot was given to Begin beforehand, already mirrored.
        using (mirror ? b.MirrorAbout(EarSize.X / 2f) : default)
        {
            b.Ellipse(27f, 17f, 23f, 11f, skin.Coat, -12f)
                .NoOutline().Ellipse(25f, 16f, 14f, 5.5f, Palette.Shade(skin.Muzzle, 0.97f), -12f).Outlined();
        }
        return b.Build();
    }

    private static Sprite Udder(AnimalSkin skin)
    {
        Color teat = Palette.Shade(skin.Udder, 0.93f);
        SpriteBuilder b = AnimalArt.Begin(skin, AnimalPart.Bag, BagSize, BagPivot);
        // The outer teats start 2 units higher, chosen by exact match on 18 and 46, so change
        // those values in both places. The udder is painted afterwards and hides the teats' tops.
        foreach (float x in (ReadOnlySpan<float>)[18f, 28f, 36f, 46f])
            b.RoundRect(x - 4.5f, x is 18f or 46f ? 6f : 4f, 9f, 16f, 4.5f, teat);
        b.Polygon(skin.Udder, ArtShapes.Superellipse(32f, 27f, 27f, 13f, 2.4f, 48));
        return b.Glint(24f, 32f, 9f, 3.5f, -8f, 0.45f).Build();
    }

    private static Sprite Tail(AnimalSkin skin)
    {
        Color tuft = skin.Pattern == AnimalPattern.Plain ? Palette.Shade(skin.Coat, 0.7f) : skin.Marking;
        // The stroke begins at TailPivot (40, 80), so the tail turns about its root; the tuft
        // covers the other end.
        return AnimalArt.Begin(skin, AnimalPart.Tail, TailSize, TailPivot)
            .Stroke(6f, skin.Coat, 40f, 80f, 36f, 62f, 28f, 42f, 20f, 26f)
            .Polygon(tuft, ArtShapes.Blob(17f, 19f, 9f, 12f, 0.14f, skin.Seed + 3))
            .Build();
    }

    private static Sprite Head(AnimalSkin skin, AnimalPart part, bool happy)
    {
        SpriteBuilder b = AnimalArt.Begin(skin, part, HeadSize, HeadPivot);
        // Paired features are literals that add up to 124, twice cx, such as the eyes at 41 and
        // 83. Changing cx alone would move the head and muzzle but leave them behind.
        const float cx = 62f;

        // Horns behind the head.
        b.Stroke(12f, skin.Accent, 42f, 92f, 32f, 106f, 22f, 110f)
            .Stroke(12f, skin.Accent, 82f, 92f, 92f, 106f, 102f, 110f);

        Vector2[] head = ArtShapes.Superellipse(cx, 68f, 45f, 42f, 2.3f, 64);
        b.Polygon(skin.Coat, head);
        switch (skin.Pattern)
        {
            case AnimalPattern.Spots:
                b.Markings(skin.Marking, head, [new(88f, 80f, 20f, 18f)], skin.Seed + 11);
                break;
            // The blaze reaches y 116 but the head ends at 110, so it is clipped to the head. Its
            // lower end goes under the muzzle.
            case AnimalPattern.Patches:
                b.NoOutline()
                    .Polygon(skin.Marking, ArtShapes.ClipConvex(ArtShapes.Superellipse(cx, 72f, 11f, 44f, 2.2f, 40), head))
                    .Outlined();
                break;
        }

        // Curly tuft between the horns.
        Color curl = skin.Pattern == AnimalPattern.Plain ? Palette.Shade(skin.Coat, 0.9f) : skin.Coat;
        b.Circle(52f, 106f, 8f, curl).Circle(72f, 106f, 8f, curl).Circle(62f, 111f, 9f, curl);

        // Eyes.
        if (happy)
        {
            b.NoOutline()
                .Stroke(5f, Palette.Eye, 33f, 68f, 41f, 76f, 49f, 68f)
                .Stroke(5f, Palette.Eye, 75f, 68f, 83f, 76f, 91f, 68f)
                .Outlined();
        }
        else
        {
            b.NoOutline()
                .Ellipse(41f, 70f, 8.5f, 11f, Palette.Eye).Ellipse(83f, 70f, 8.5f, 11f, Palette.Eye)
                .Circle(44f, 74f, 3.4f, Color.White).Circle(86f, 74f, 3.4f, Color.White)
                .Circle(39f, 65f, 1.6f, Color.White.WithAlpha(0.8f)).Circle(81f, 65f, 1.6f, Color.White.WithAlpha(0.8f))
                .Outlined();
        }
        // Cheeks: always a hint, rosy when happy.
        b.NoOutline()
            .Ellipse(27f, 55f, 9f, 5.5f, happy ? Palette.Blush : Palette.Blush.WithAlpha(0.25f))
            .Ellipse(97f, 55f, 9f, 5.5f, happy ? Palette.Blush : Palette.Blush.WithAlpha(0.25f))
            .Outlined();

        // Muzzle with nostrils and mouth.
        b.Polygon(skin.Muzzle, ArtShapes.Superellipse(cx, 32f, 43f, 25f, 2.2f, 56));
        Color nostril = Palette.Shade(skin.Muzzle, 0.72f);
        // Outlines stay off from here through the mouth, apart from the open mouth's own, until
        // Outlined below.
        b.NoOutline()
            .Ellipse(46f, 36f, 5f, 7f, nostril, 12f).Ellipse(78f, 36f, 5f, 7f, nostril, -12f)
            .Glint(44f, 46f, 12f, 4f, 0f, 0.35f);
        if (happy)
        {
            // The half-disc hangs below y 24, down to 12. The tongue's ellipse spans y 6 to 18, so
            // clipping keeps it inside the mouth.
            Vector2[] mouth = ArtShapes.Arc(cx, 24f, 12f, 180f, 360f, 14);
            b.Outline(Palette.Soft(Palette.RedDark), 2.5f).Polygon(Color.FromHex("#8E3B3F"), mouth).NoOutline()
                .Polygon(Palette.PinkDeep, ArtShapes.ClipConvex(ArtShapes.Ellipse(cx, 12f, 8f, 6f), Convex(mouth)));
        }
        else
        {
            b.Stroke(3f, Palette.Shade(skin.Muzzle, 0.55f), 53f, 19f, 62f, 15f, 71f, 19f);
        }
        b.Outlined();
        if (skin.Shiny) b.Sparkle(100f, 98f, 8f);
        return b.Build();
    }

    /// <summary>A half-disc written clockwise made counter-clockwise, for clipping.</summary>
    private static Vector2[] Convex(Vector2[] ring)
    {
        // Sums twice the signed area; positive means counter-clockwise with y up. The mouth points
        // (50, 24), (62, 12), (74, 24) give +288, so such a ring is returned as it is.
        float area = 0f;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++) area += ring[j].X * ring[i].Y - ring[i].X * ring[j].Y;
        if (area >= 0f) return ring;
        // Reverses a copy, because the caller's array has already been handed to the builder.
        var copy = (Vector2[])ring.Clone();
        Array.Reverse(copy);
        return copy;
    }
}
