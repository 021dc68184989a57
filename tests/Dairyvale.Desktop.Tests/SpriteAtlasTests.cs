/*
 * Draws sprites through a canvas harness and compares pixels and renderer counters to check baking
 * into the atlas. Scene builds a badge over a plain field, Grab samples the rendered picture on a
 * grid, and Color32 measures how far two samples differ. The first two tests compare pictures; the
 * last two follow the count of baked sprites while a size changes and when the pages are full. The
 * window is shared by the class, whereas each test has its own harness, disposed after it.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;
using Image = Dairyvale.Engine.Ui.Image;

namespace Dairyvale.Desktop.Tests;

/// <summary>Sprites baked into the atlas look as their triangles do, and are baked once per steady size.</summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteAtlasTests : IClassFixture<CanvasWindow>, IDisposable
{
    private readonly CanvasHarness? _canvas;

    public SpriteAtlasTests(CanvasWindow window)
    {
        // Without a display no harness is made and the field stays null; the tests carry display
        // attributes, so Canvas is meant to be read only where one exists.
        if (DisplayFactAttribute.HasDisplay) _canvas = new CanvasHarness(window);
    }

    private CanvasHarness Canvas => _canvas!;

    public void Dispose() => _canvas?.Dispose();

    // A drawing of many triangles: an outlined disc, a translucent shade over half of it, a stroke across.
    private static Sprite Badge(string name) =>
        new SpriteBuilder(name, 100f, 100f)
            .Outline(new Color(0.2f, 0.1f, 0f), 3f)
            .Circle(50f, 50f, 45f, new Color(1f, 0.8f, 0.2f))
            .NoOutline()
            .RoundRect(50f, 5f, 45f, 90f, 0f, Color.Black.WithAlpha(0.5f))
            .Stroke(8f, new Color(0.1f, 0.4f, 1f), 20f, 50f, 80f, 60f)
            .Build();

    /// <summary>
    /// Samples go row by row with both ends included: half 200 and step 5 give 81 by 81, or 6561
    /// colours. The fixed order lets two grabs of the same area be compared index by index.
    /// </summary>
    private static Color32[] Grab(CanvasHarness canvas, Vector2 centre, float half, float step)
    {
        var pixels = new List<Color32>();
        for (float y = centre.Y - half; y <= centre.Y + half; y += step)
            for (float x = centre.X - half; x <= centre.X + half; x += step)
            {
                var c = canvas.At(x, y);
                pixels.Add(new Color32(c.R, c.G, c.B));
            }
        return [.. pixels];
    }

    private readonly record struct Color32(byte R, byte G, byte B)
    {
        /// <summary>
        /// The largest difference of the three channels, so a strong change in one is not averaged
        /// away by the others.
        /// </summary>
        public int Distance(Color32 o) => Math.Max(Math.Abs(R - o.R), Math.Max(Math.Abs(G - o.G), Math.Abs(B - o.B)));
    }

    private static readonly Color Field = new(0.3f, 0.6f, 0.3f);

    /// <summary>The badge over a plain field, turned and tinted, in a group of the given opacity.</summary>
    private static (Engine.Scenes.Node Root, CanvasGroup Group) Scene(float green, float degrees)
    {
        var root = CanvasHarness.Root();
        CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(600f, 600f)).AddComponent(new Image { Color = Field });
        var node = CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(300f, 300f));
        node.LocalRotation = degrees;
        // The opacity group sits on the turned node, beside the field and not above it, so its
        // alpha fades the badge alone.
        var group = node.AddComponent(new CanvasGroup());
        CanvasHarness.Box(node, new Vector2(150f, 150f), new Vector2(300f, 300f))
            .AddComponent(new Image { Sprite = Badge("badge"), Color = new Color(1f, green, 1f) });
        return (root, group);
    }

    [DisplayTheory]
    [InlineData(1f, 0f)]    // as it is
    [InlineData(0.6f, 30f)] // tinted, turned
    public void A_baked_sprite_looks_as_its_triangles_do(float green, float degrees)
    {
        var (root, _) = Scene(green, degrees);

        // The same scene is drawn first with baking off, as the reference, and then with it on;
        // the counts of 0 and 1 prove that the two pictures came by different ways.
        Canvas.Renderer.BakesSprites = false;
        Canvas.Render(root);
        var triangles = Grab(Canvas, new Vector2(540f, 960f), 200f, 5f);
        Assert.Equal(0, Canvas.Renderer.BakedSprites);

        Canvas.Renderer.BakesSprites = true;
        Canvas.Render(root);
        var baked = Grab(Canvas, new Vector2(540f, 960f), 200f, 5f);
        Assert.Equal(1, Canvas.Renderer.BakedSprites);

        // The same picture but along its edges, which filtering softens by a pixel.
        int far = 0, near = 0;
        for (int i = 0; i < triangles.Length; i++)
        {
            int d = triangles[i].Distance(baked[i]);
            // Of 6561 samples, at most 65 may differ by more than 80 and at most 656 by 7 to 80,
            // which leaves room for softened edges but not for a shifted or wrongly tinted
            // picture.
            if (d > 80) far++;
            else if (d > 6) near++;
        }
        Assert.True(far <= triangles.Length / 100, $"{far} of {triangles.Length} pixels far apart");
        Assert.True(near <= triangles.Length / 10, $"{near} of {triangles.Length} pixels apart");
    }

    [DisplayFact]
    public void A_faded_baked_sprite_fades_as_one_picture()
    {
        var (root, group) = Scene(1f, 0f);
        Canvas.Render(root);
        var opaque = Grab(Canvas, new Vector2(540f, 960f), 200f, 5f);

        group.Alpha = 0.5f;
        Canvas.Render(root);
        var faded = Grab(Canvas, new Vector2(540f, 960f), 200f, 5f);

        // Half the picture over half the field, even where the drawing's own shapes overlap.
        var field = new Color32(77, 153, 77);
        int off = 0;
        for (int i = 0; i < opaque.Length; i++)
        {
            // Adding 1 before halving rounds halves up: a red of 255 over 77 gives 333 / 2 = 166.
            // If the shapes faded one by one, the disc would show through its shade and miss this
            // mix.
            var mix = new Color32((byte)((opaque[i].R + field.R + 1) / 2), (byte)((opaque[i].G + field.G + 1) / 2), (byte)((opaque[i].B + field.B + 1) / 2));
            if (mix.Distance(faded[i]) > 3) off++;
        }
        Assert.True(off == 0, $"{off} of {opaque.Length} pixels are not half and half");
    }

    [DisplayFact]
    public void A_sprite_is_baked_when_first_shown_and_at_a_new_size_once_that_size_holds()
    {
        var root = CanvasHarness.Root();
        var box = CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(100f, 100f));
        box.AddComponent(new Image { Sprite = Badge("growing") });

        Canvas.Render(root);
        Assert.Equal(1, Canvas.Renderer.BakedSprites);

        // Growing, it passes through sizes without baking them; it is drawn all the while.
        for (int i = 1; i <= 20; i++)
        {
            // The size changes on each frame, from 110 to 300, so none holds long enough to be
            // baked.
            box.Size = new Vector2(100f + 10f * i, 100f + 10f * i);
            Canvas.Render(root);
            // The point 40 above the centre lies within the disc even at size 110, where its
            // radius is 49.5, and nothing else is in the scene, so black would mean the sprite was
            // not drawn.
            Assert.False(Canvas.IsBlack(540f, 960f + 40f));
        }
        Assert.Equal(1, Canvas.Renderer.BakedSprites);

        for (int i = 0; i < SpriteAtlas.SteadyFrames; i++) Canvas.DrawOnly(root);
        // The count rises by exactly one: the final size was baked, once, and none of the sizes on
        // the way.
        Assert.Equal(2, Canvas.Renderer.BakedSprites);
        Canvas.Render(root);
        Assert.False(Canvas.IsBlack(540f, 960f + 40f));
    }

    [DisplayFact]
    public void Sprites_beyond_what_the_pages_hold_are_drawn_as_triangles()
    {
        var root = CanvasHarness.Root();
        // 500-pixel drawings are baked at 512: 49 to a page, with no room left for one more.
        int fits = SpriteAtlas.MaxPages * 49;
        for (int i = 0; i < fits; i++)
            CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(500f, 500f)).AddComponent(new Image { Sprite = Badge("many" + i) });
        // These three boxes overlap neither the stack in the middle nor each other, so the pixels
        // read below can come only from the sprites that found no room.
        Vector2[] last = [new(270f, 400f), new(810f, 400f), new(540f, 1500f)];
        for (int i = 0; i < last.Length; i++)
            CanvasHarness.Box(root, last[i], new Vector2(500f, 500f)).AddComponent(new Image { Sprite = Badge("over" + i) });

        Canvas.Render(root);

        Assert.Equal(fits, Canvas.Renderer.BakedSprites);
        // Counting the drawn graphics as well shows that the extra sprites were drawn and not
        // dropped.
        Assert.Equal(fits + last.Length, Canvas.Renderer.DrawnGraphics);
        foreach (var centre in last)
        {
            // At 500 pixels a drawing unit is 5 pixels, so this is the point (30, 70) of the
            // badge: about 28 from the disc's centre, inside its radius of 45.
            var c = Canvas.At(centre.X - 100f, centre.Y + 100f); // the disc's yellow, left of its shade, above the stroke
            Assert.True(c.R > 200 && c.G > 150 && c.B < 100, $"{c} at {centre}");
        }
    }
}
