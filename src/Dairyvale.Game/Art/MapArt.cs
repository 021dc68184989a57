/*
 * Paints the two map islands on canvases of 520 × 400 with y pointing up, each once when the class
 * is initialised. Both drawing methods call Rock for the cliff and the ground, then set the
 * scenery on top, with most of it standing at y 170 to 190. Later shapes cover earlier ones, so
 * the place of the Rock call decides what is hidden behind the ground.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Art;

/// <summary>The floating islands of the map, one per world.</summary>
public static class MapArt
{
    /// <summary>Green meadow with a red barn, a fence and a tree.</summary>
    public static Sprite CowIsland { get; } = DrawCowIsland();

    /// <summary>Highland terraces with snowy peaks and a little hut.</summary>
    public static Sprite LlamaIsland { get; } = DrawLlamaIsland();

    /// <summary>The island of <paramref name="world"/> (the cow island for anything but the llama world).</summary>
    public static Sprite IslandOf(Worlds world) => world == Worlds.Lama ? LlamaIsland : CowIsland;

    /// <summary>
    /// GameArt reads this to find the islands by name, so a new island has to be listed here as
    /// well as chosen in IslandOf.
    /// </summary>
    public static IEnumerable<Sprite> Sprites => [CowIsland, LlamaIsland];

    /// <summary>
    /// Draws the base shared by both islands. The seed shapes the uneven edge of the ground, and
    /// the lighter patch uses seed + 1 so that it does not repeat the same edge.
    /// </summary>
    private static void Rock(SpriteBuilder b, Color top, int seed)
    {
        // Cliff under the island: a rounded wedge of earth and stones.
        b.Polygon(Palette.Brown, ArtShapes.RoundCorners(
            [new(30f, 170f), new(490f, 170f), new(420f, 80f), new(330f, 30f), new(260f, 6f), new(190f, 34f), new(100f, 84f)], 30f));
        b.NoOutline()
            .Polygon(Palette.Shade(Palette.Brown, 0.85f), ArtShapes.RoundCorners([new(250f, 150f), new(420f, 150f), new(360f, 80f), new(270f, 24f)], 20f))
            .Ellipse(150f, 120f, 22f, 12f, Palette.StoneDark).Ellipse(330f, 100f, 18f, 10f, Palette.StoneDark)
            .Ellipse(240f, 60f, 14f, 8f, Palette.StoneDark)
            .Outlined();
        // The ground is drawn after the cliff because it has to cover the cliff's flat top at y
        // 170. It reaches up to roughly y 230 in the middle.
        b.Polygon(top, ArtShapes.Blob(260f, 178f, 240f, 52f, 0.04f, seed, 48));
        b.NoOutline().Polygon(Palette.Lighten(top, 0.25f), ArtShapes.Blob(240f, 192f, 200f, 30f, 0.05f, seed + 1, 40)).Outlined();
    }

    private static Sprite DrawCowIsland()
    {
        SpriteBuilder b = ArtStyle.Begin("island.cow", 520f, 400f);
        Rock(b, Palette.Green, 3);
        // Tree.
        b.RoundRect(408f, 186f, 18f, 60f, 6f, Palette.WoodDark)
            .Fluff(Palette.Leaf, [new(418f, 266f, 40f, 34f), new(392f, 250f, 24f, 20f), new(446f, 252f, 24f, 20f)]);
        // Barn.
        b.RoundRect(150f, 180f, 150f, 110f, 8f, Palette.Red)
            .Polygon(Palette.RedDark, ArtShapes.RoundCorners([new(136f, 280f), new(314f, 280f), new(280f, 336f), new(170f, 336f)], 10f))
            .Polygon(Palette.Milk, ArtShapes.RoundCorners([new(130f, 276f), new(150f, 276f), new(185f, 330f), new(265f, 330f),
                new(300f, 276f), new(320f, 276f), new(276f, 346f), new(174f, 346f)], 4f))
            .RoundRect(196f, 180f, 58f, 72f, 6f, Palette.Milk)
            .NoOutline().Stroke(6f, Palette.RedDark, 202f, 186f, 248f, 246f).Stroke(6f, Palette.RedDark, 248f, 186f, 202f, 246f).Outlined()
            .RoundRect(212f, 296f, 26f, 24f, 6f, Palette.GoldLight);
        // Fence.
        for (float x = 40f; x <= 130f; x += 30f) b.RoundRect(x, 178f, 12f, 44f, 4f, Palette.Milk);
        b.RoundRect(34f, 192f, 112f, 9f, 4f, Palette.Milk);
        // Flowers.
        b.NoOutline().Circle(330f, 186f, 5f, Palette.GoldLight).Circle(350f, 178f, 5f, Palette.Pink).Circle(96f, 172f, 5f, Palette.Pink).Outlined();
        return b.Build();
    }

    private static Sprite DrawLlamaIsland()
    {
        SpriteBuilder b = ArtStyle.Begin("island.llama", 520f, 400f);
        // Mountains behind.
        b.Polygon(Color.FromHex("#9C8ABF"), ArtShapes.RoundCorners([new(150f, 190f), new(290f, 360f), new(420f, 190f)], 14f))
            .Polygon(Palette.Snow, ArtShapes.RoundCorners([new(246f, 306f), new(290f, 360f), new(334f, 306f), new(310f, 316f), new(290f, 300f), new(268f, 316f)], 5f))
            .Polygon(Color.FromHex("#B3A2D4"), ArtShapes.RoundCorners([new(60f, 190f), new(170f, 318f), new(280f, 190f)], 14f))
            .Polygon(Palette.Snow, ArtShapes.RoundCorners([new(136f, 278f), new(170f, 318f), new(204f, 278f), new(186f, 286f), new(170f, 274f), new(152f, 286f)], 5f));
        Rock(b, Color.FromHex("#B5CF6A"), 5);
        // Terraces.
        b.NoOutline()
            .Stroke(5f, Palette.Shade(Color.FromHex("#B5CF6A"), 0.8f), 70f, 180f, 200f, 172f, 330f, 176f)
            .Stroke(5f, Palette.Shade(Color.FromHex("#B5CF6A"), 0.8f), 120f, 196f, 260f, 190f, 400f, 196f)
            .Outlined();
        // A round hut with a thatched roof.
        b.RoundRect(350f, 180f, 90f, 64f, 14f, Color.FromHex("#E9C89A"))
            .Polygon(Palette.Orange, ArtShapes.RoundCorners([new(336f, 236f), new(454f, 236f), new(395f, 292f)], 10f))
            .RoundRect(380f, 180f, 30f, 40f, 12f, Palette.WoodDark);
        // Cactus.
        b.RoundRect(86f, 182f, 20f, 62f, 10f, Palette.GreenDark)
            .RoundRect(66f, 206f, 14f, 28f, 7f, Palette.GreenDark).RoundRect(112f, 212f, 14f, 26f, 7f, Palette.GreenDark);
        return b.Build();
    }
}
