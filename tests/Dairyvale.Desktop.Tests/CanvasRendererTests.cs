/*
 * Draws small node trees through the canvas renderer and checks single pixels and counters of the
 * result. xUnit makes a new instance per test, so each test gets its own CanvasHarness, while the
 * CanvasWindow fixture keeps one window and font for the class. A test builds a tree with Root and
 * Box, passes it to Render, which draws and reads the texture back, and then probes it with At or
 * IsBlack. DrawOnly skips the read-back, so At would still show the last Render. Positions count
 * from the canvas's lower-left corner with y up, and Box takes a rectangle's centre.
 */
using System.Numerics;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Ui;
using Image = Dairyvale.Engine.Ui.Image;

namespace Dairyvale.Desktop.Tests;

/// <summary>
/// Classes of one xUnit collection do not run in parallel with each other. That matters here
/// because the harness replaces the static Text.Measurer and draws in a process-wide raylib window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasRendererTests : IClassFixture<CanvasWindow>, IDisposable
{
    /// <summary>
    /// These are engine colours with channels from 0 to 1, while the harness's At returns raylib
    /// bytes, so 1f here is compared with 255 in the tests.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private readonly CanvasWindow _window;
    /// <summary>
    /// Null without a display, since the harness needs an open window for its render texture and
    /// the fixture's Font throws when none was opened.
    /// </summary>
    private readonly CanvasHarness? _canvas;

    public CanvasRendererTests(CanvasWindow window)
    {
        _window = window;
        if (DisplayFactAttribute.HasDisplay) _canvas = new CanvasHarness(window);
    }

    private CanvasHarness Canvas => _canvas!;

    /// <summary>
    /// Runs after each test, frees the render texture and puts back the Text.Measurer that the
    /// harness replaced.
    /// </summary>
    public void Dispose() => _canvas?.Dispose();

    [DisplayFact]
    public void Images_are_drawn_in_place_with_later_siblings_on_top()
    {
        // Red spans x 150 to 250 and blue 210 to 310, both y 250 to 350. So x 170 is red alone,
        // 240 lies in the overlap, and (200, 400) and (140, 300) lie just outside.
        var root = CanvasHarness.Root();
        CanvasHarness.Box(root, new Vector2(200f, 300f), new Vector2(100f, 100f)).AddComponent(new Image { Color = Red });
        CanvasHarness.Box(root, new Vector2(260f, 300f), new Vector2(100f, 100f)).AddComponent(new Image { Color = Blue });

        Canvas.Render(root);

        Assert.Equal(255, Canvas.At(170f, 300f).R);
        Assert.Equal(255, Canvas.At(240f, 300f).B); // the overlap shows the later sibling
        Assert.Equal(0, Canvas.At(240f, 300f).R);
        Assert.True(Canvas.IsBlack(200f, 400f));
        Assert.True(Canvas.IsBlack(140f, 300f));
        Assert.Equal(2, Canvas.Renderer.DrawnGraphics);
    }

    /// <summary>
    /// Each row gives the fill settings, then a probe point as fractions u, v of the rectangle from
    /// its lower-left corner, and whether that point must be painted. Rows come mostly in pairs on
    /// both sides of a cut, so a fill that paints everything or nothing fails. The last row has
    /// amount 0, which must leave even the edge next to the origin empty.
    /// </summary>
    [DisplayTheory]
    [InlineData(FillMethod.Horizontal, Image.OriginLeft, true, 0.5f, 0.25f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, Image.OriginLeft, true, 0.5f, 0.75f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, Image.OriginRight, true, 0.5f, 0.75f, 0.5f, true)]
    [InlineData(FillMethod.Vertical, Image.OriginBottom, true, 0.3f, 0.5f, 0.2f, true)]
    [InlineData(FillMethod.Vertical, Image.OriginBottom, true, 0.3f, 0.5f, 0.4f, false)]
    [InlineData(FillMethod.Vertical, Image.OriginTop, true, 0.3f, 0.5f, 0.9f, true)]
    [InlineData(FillMethod.Radial360, Image.Origin360Top, true, 0.25f, 0.75f, 0.75f, true)]   // a quarter clockwise from the top: upper right
    [InlineData(FillMethod.Radial360, Image.Origin360Top, true, 0.25f, 0.25f, 0.75f, false)]
    [InlineData(FillMethod.Radial360, Image.Origin360Top, false, 0.25f, 0.25f, 0.75f, true)]  // counter-clockwise: upper left
    [InlineData(FillMethod.Radial360, Image.Origin360Bottom, true, 0.75f, 0.75f, 0.25f, false)] // three quarters leave the lower right
    [InlineData(FillMethod.Radial360, Image.Origin360Bottom, true, 0.75f, 0.75f, 0.75f, true)]
    [InlineData(FillMethod.Horizontal, Image.OriginLeft, true, 0f, 0.1f, 0.5f, false)]
    public void Fills_show_the_asked_part_of_the_rectangle(FillMethod method, int origin, bool clockwise, float amount, float u, float v, bool filled)
    {
        var root = CanvasHarness.Root();
        var size = new Vector2(400f, 400f);
        var centre = new Vector2(540f, 960f);
        CanvasHarness.Box(root, centre, size).AddComponent(new Image
        {
            Color = Red, FillMethod = method, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount,
        });

        Canvas.Render(root);

        // Turns the fractions into a canvas position. The box spans x 340 to 740 and y 760 to
        // 1160, so u 0.25, v 0.5 gives (440, 960), left of the half-way cut at x 540.
        var probe = centre - size * 0.5f + size * new Vector2(u, v);
        Assert.Equal(filled, !Canvas.IsBlack(probe.X, probe.Y));
    }

    [DisplayFact]
    public void A_filled_sprite_is_cut_like_a_filled_rectangle()
    {
        var root = CanvasHarness.Root();
        // A corner radius of 0 makes the sprite a plain square that covers its whole box, so the
        // cut must fall where it would for an image without a sprite: at x 540, between the two
        // probes. No origin is set, so the test also relies on the default one filling from the
        // left.
        var square = new SpriteBuilder("square", 10f, 10f).RoundRect(0f, 0f, 10f, 10f, 0f, Color.White).Build();
        CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(400f, 400f))
            .AddComponent(new Image { Sprite = square, Color = Blue, FillAmount = 0.5f, FillMethod = FillMethod.Horizontal });

        Canvas.Render(root);

        Assert.Equal(255, Canvas.At(440f, 960f).B);
        Assert.True(Canvas.IsBlack(640f, 960f));
    }

    [DisplayFact]
    public void Sprites_are_drawn_in_their_shape_with_the_tint()
    {
        var root = CanvasHarness.Root();
        // The sprite's 100 units stretch to a 400-pixel box, so the disc has a radius of 200
        // around (540, 960). The probe at (350, 770) is about 269 away from that centre, inside
        // the box but outside the disc.
        var disc = new SpriteBuilder("disc", 100f, 100f).Circle(50f, 50f, 50f, new Color(1f, 1f, 0f)).Build();
        CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent(new Image { Sprite = disc, Color = new Color(1f, 0.5f, 1f) });

        Canvas.Render(root);

        var c = Canvas.At(540f, 960f);
        Assert.Equal(255, c.R);
        // The range allows for rounding and blending: 1 × 0.5 of 255 is about 128.
        Assert.InRange(c.G, 120, 135); // yellow × the tint's half green
        Assert.Equal(0, c.B);
        Assert.True(Canvas.IsBlack(350f, 770f)); // the corner of the box lies outside the disc
    }

    [DisplayFact]
    public void Translucent_shapes_inside_a_sprite_blend_over_the_shapes_below()
    {
        var root = CanvasHarness.Root();
        // Shapes paint in the order they are added, so the half-transparent black must come
        // second. It covers sprite x 0 to 5, which is canvas x 340 to 540; the probe at 440 is
        // shaded and the one at 640 stays pure white.
        var shaded = new SpriteBuilder("shaded", 10f, 10f)
            .RoundRect(0f, 0f, 10f, 10f, 0f, Color.White)
            .RoundRect(0f, 0f, 5f, 10f, 0f, Color.Black.WithAlpha(0.5f))
            .Build();
        CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent(new Image { Sprite = shaded });

        Canvas.Render(root);

        Assert.InRange(Canvas.At(440f, 960f).R, 120, 135); // half black over white
        Assert.Equal(255, Canvas.At(640f, 960f).R);
    }

    [DisplayFact]
    public void Preserving_the_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var root = CanvasHarness.Root();
        // A 200 × 100 sprite in a 400 × 400 box can grow by 2 at most, giving a band from y 860 to
        // 1060. The probe at 1100 is above the band yet still inside the box, which ends at 1160,
        // so a stretched sprite would fail there.
        var wide = new SpriteBuilder("wide", 200f, 100f).RoundRect(0f, 0f, 200f, 100f, 0f, Color.White).Build();
        CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(400f, 400f)).AddComponent(new Image { Sprite = wide, Color = Red, PreserveAspect = true });

        Canvas.Render(root);

        Assert.False(Canvas.IsBlack(540f, 1050f));  // inside the 400 × 200 band
        Assert.True(Canvas.IsBlack(540f, 1100f));   // above it
    }

    [DisplayFact]
    public void Clips_opacity_rotation_and_scale_apply()
    {
        var root = CanvasHarness.Root();
        var viewport = CanvasHarness.Box(root, new Vector2(300f, 300f), new Vector2(200f, 200f));
        viewport.AddComponent<RectClip>();
        // The clip keeps x 200 to 400. The bar's centre counts from the viewport's lower-left
        // corner, so it lies at (300, 300) and the bar reaches from x 0 to 600; the probe at 450
        // is on the bar but past the clip.
        CanvasHarness.Box(viewport, new Vector2(100f, 100f), new Vector2(600f, 100f)).AddComponent(new Image { Color = Red });

        var group = CanvasHarness.Box(root, new Vector2(800f, 300f), new Vector2(100f, 100f));
        // The alpha sits on the parent and the image itself is opaque, so a red near 128 over
        // black shows that the group's opacity reaches its children.
        group.AddComponent(new CanvasGroup { Alpha = 0.5f });
        CanvasHarness.Box(group, new Vector2(50f, 50f), new Vector2(100f, 100f)).AddComponent(new Image { Color = Red });

        var turned = CanvasHarness.Box(root, new Vector2(540f, 1400f), new Vector2(300f, 20f));
        turned.LocalRotation = 90f;
        // The scale works along the node's own axes before the turn: the 20 high side becomes 40,
        // then stands as the width. The bar covers x 520 to 560 and y 1250 to 1550. Without the
        // scale it would end at x 550, so the probe at 558 catches a lost or swapped scale.
        turned.LocalScale = new Vector2(1f, 2f);
        turned.AddComponent(new Image { Color = Blue });

        Canvas.Render(root);

        Assert.False(Canvas.IsBlack(300f, 300f));
        Assert.True(Canvas.IsBlack(450f, 300f));        // the bar goes on past the clip, undrawn
        Assert.InRange(Canvas.At(800f, 300f).R, 120, 135);
        Assert.False(Canvas.IsBlack(540f, 1540f));       // rotated: tall
        Assert.False(Canvas.IsBlack(558f, 1400f));       // scaled: 40 wide
        Assert.True(Canvas.IsBlack(600f, 1400f));
    }

    [DisplayFact]
    public void Texts_draw_letters_and_load_characters_the_font_lacked()
    {
        // Drawing adds glyphs to the font, so this test loads its own; in the shared one a glyph
        // left by another test would break the check below that 'Ж' is missing. This second
        // harness is disposed before the class's own, so the two put Text.Measurer back in reverse
        // order.
        using var canvas = new CanvasHarness(_window, ownFont: true);
        var root = CanvasHarness.Root();
        var node = CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(800f, 200f));
        node.AddComponent(new Text { Value = "Жир WWW", FontSize = 120f, Color = Color.White });
        // Checked after the text is set and before it is drawn, which shows that the glyph arrives
        // through rendering.
        Assert.False(canvas.Font.TryGetGlyph('Ж', out _));

        canvas.Render(root);

        Assert.True(canvas.Font.TryGetGlyph('Ж', out _));
        // Samples every fourth pixel, 195 columns by 40 rows, 7800 points in all. The bounds rule
        // out both an empty box and a solid block, without tying the test to exact letter shapes.
        int ink = 0;
        for (float x = 150f; x < 930f; x += 4f)
            for (float y = 880f; y < 1040f; y += 4f)
                if (!canvas.IsBlack(x, y)) ink++;
        Assert.InRange(ink, 100, 6000);
        Assert.True(canvas.IsBlack(540f, 1200f));
    }

    [DisplayTheory]
    [InlineData("0123456789")]
    [InlineData("Å|[]{}()ÇÉÊ")] // the tallest glyphs: packed along the atlas's top edge
    public void Letters_show_nothing_of_their_neighbours_in_the_atlas(string letters)
    {
        var root = CanvasHarness.Root();
        var node = CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(1000f, 200f));
        // Without wrapping the string stays on one line, so each character's corners are compared
        // with a single row of glyphs.
        var text = node.AddComponent(new Text { Value = letters, FontSize = 100f, Color = Color.White, WordWrap = false });

        Canvas.Render(root);

        // Converts font pixels into canvas pixels at size 100. Glyph offsets and the atlas padding
        // are both in font pixels and must be multiplied by it.
        float scale = 100f / Canvas.Font.BaseSize;
        // The line is taller than the font size by the spacing factor; half of that surplus lies
        // above the glyphs and has to be taken off before the glyph offset.
        float topPad = 100f * (RaylibTextMeasurer.LineSpacing - 1f) * 0.5f;
        // Allocated once outside the loop, since stack memory is released only when the method
        // returns. Index 0 gives the left edge, 1 the top and 2 the right edge of a character.
        Span<Vector2> corners = stackalloc Vector2[4];
        int stray = 0, ink = 0;
        for (int i = 0; i < text.CharacterCount; i++)
        {
            text.GetCharacterCorners(i, corners);
            Assert.True(Canvas.Font.TryGetGlyph(text.GetCodepoint(i), out int index));
            var glyph = Canvas.Font.GetGlyph(index);
            // Canvas positions: the node's pivot is at the canvas centre.
            float boxTop = 960f + corners[1].Y;
            float quadTop = boxTop - topPad - glyph.OffsetY * scale;
            float shapeTop = quadTop - 4f * scale; // the glyph's own pixels start a padding below its quad
            for (float x = 540f + corners[0].X + 2f; x < 540f + corners[2].X - 2f; x += 1f)
            {
                // Scans downwards through the empty padding above the letter. A lit pixel here was
                // sampled from the glyph packed next to it in the atlas. The margins at both ends
                // keep clear of the quad's edge and the letter's own soft edge.
                for (float y = quadTop + 2f; y > shapeTop + 1f; y -= 1f)
                    if (!Canvas.IsBlack(x, y)) stray++;
                for (float y = shapeTop; y > shapeTop - 60f; y -= 2f)
                    if (!Canvas.IsBlack(x, y)) ink++;
            }
        }
        Assert.Equal(0, stray);
        // Keeps the stray check honest: a text that was not drawn at all would also have no stray
        // pixels.
        Assert.True(ink > 100, "the letters are drawn");
    }

    [DisplayFact]
    public void Graphics_off_screen_are_culled()
    {
        var root = CanvasHarness.Root();
        // Spans x -550 to -450, wholly left of the canvas. The text below starts at y 2450, above
        // the canvas top, so images and texts are both shown to be culled and counted.
        CanvasHarness.Box(root, new Vector2(-500f, 300f), new Vector2(100f, 100f)).AddComponent(new Image { Color = Red });
        CanvasHarness.Box(root, new Vector2(540f, 2500f), new Vector2(100f, 100f)).AddComponent(new Text { Value = "away" });
        CanvasHarness.Box(root, new Vector2(540f, 960f), new Vector2(100f, 100f)).AddComponent(new Image { Color = Red });

        Canvas.Render(root);

        Assert.Equal(1, Canvas.Renderer.DrawnGraphics);
        Assert.Equal(2, Canvas.Renderer.CulledGraphics);
    }

    [DisplayFact]
    public void A_steady_frame_allocates_nothing()
    {
        var root = CanvasHarness.Root();
        var sprite = new SpriteBuilder("disc", 100f, 100f).Circle(50f, 50f, 50f, Color.White).Build();
        // Mixes sprites, partial fills, clips and bold texts at different periods, so that many
        // combinations occur; box 0 has all of them. Centres end at (1046.5, 1794), on the canvas,
        // so the boxes are not simply culled.
        for (int i = 0; i < 300; i++)
        {
            var box = CanvasHarness.Box(root, new Vector2(i * 3.5f, i * 6f), new Vector2(80f, 40f));
            box.AddComponent(new Image { Sprite = i % 3 == 0 ? sprite : null, Color = Red, FillAmount = i % 4 == 0 ? 0.4f : 1f, FillMethod = (FillMethod)(i % 3) });
            if (i % 5 == 0) box.AddComponent<RectClip>();
            CanvasHarness.Box(box, new Vector2(40f, 20f), new Vector2(80f, 40f)).AddComponent(new Text { Value = "n" + i, FontSize = 20f, Bold = i % 2 == 0 });
        }
        // Two warm-up frames let caches and buffers that are filled on first use reach their size
        // before the counting starts.
        Canvas.DrawOnly(root);
        Canvas.DrawOnly(root);

        // Counts managed bytes of this thread alone, so work on other threads does not disturb the
        // result. DrawOnly is used to measure drawing without the read-back.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Canvas.DrawOnly(root);
        Canvas.DrawOnly(root);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [DisplayFact]
    public void A_picture_no_longer_drawn_lets_go_of_its_texture_and_is_uploaded_again_when_it_comes_back()
    {
        var root = CanvasHarness.Root();
        var pixels = new PixelBuffer(4, 4);
        var green = new byte[4 * 4 * 4];
        // Four bytes per pixel: sets green and alpha to 255 and leaves red and blue at 0, which
        // makes an opaque green.
        for (int i = 0; i < green.Length; i += 4) (green[i + 1], green[i + 3]) = (255, 255);
        pixels.Write(green);
        var box = CanvasHarness.Box(root, new Vector2(300f, 300f), new Vector2(100f, 100f));
        box.AddComponent(new RawImage { Texture = pixels, Color = Color.White });

        Canvas.Render(root);
        Assert.Equal(1, Canvas.Renderer.PictureTextures);
        Assert.True(Canvas.At(300f, 300f).G > 200);

        box.SetActive(false);
        // Texture lifetime is counted in drawn frames, not time. After 100 frames without the
        // picture it must still be held, and after 350 in total it must be gone, so the limit may
        // move between those without breaking the test.
        for (int i = 0; i < 100; i++) Canvas.DrawOnly(root);
        Assert.Equal(1, Canvas.Renderer.PictureTextures); // hidden a moment: kept
        for (int i = 0; i < 250; i++) Canvas.DrawOnly(root);
        Assert.Equal(0, Canvas.Renderer.PictureTextures);

        // Nothing is written to the pixel buffer again, so the green seen below must come from a
        // fresh upload of the pixels it still holds.
        box.SetActive(true);
        Canvas.Render(root);
        Assert.Equal(1, Canvas.Renderer.PictureTextures);
        Assert.True(Canvas.At(300f, 300f).G > 200);
    }
}
