using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Dairyvale.Bench.Figures;
using Dairyvale.Desktop;
using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Raylib_cs;
using Image = Dairyvale.Engine.Ui.Image;
using RlColor = Raylib_cs.Color;
using Color = Dairyvale.Engine.Geometry.Color;

namespace Dairyvale.Bench.Renderer;

/// <summary>
/// The renderer against plain Raylib on a busy frame: 2,000+ images (plain, tinted, turned, some vector
/// sprites) and 300+ texts. The renderer draws the frame once with a recorder attached; the recorded draws
/// are then replayed with Raylib's own calls (rectangles, triangles, text). Both draw into the canvas render
/// texture and present it in the window, in alternating rounds; the figure is the ratio of the median frame
/// times, ours ÷ plain (goal ≤ 1.2). Needs a display (Xvfb is fine).
/// Options: --frames N per round (default 120), --rounds N (default 5), --images N, --texts N.
/// </summary>
public static class RendererBenchmark
{
    /// <summary>The figure's name and goal on the board, also when it cannot run here.</summary>
    public const string FigureName = "renderer ÷ plain Raylib, busy frame";
    public const string Goal = "<= 1.2";

    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, "--frames", 120);
        int rounds = BenchArgs.Int(args, "--rounds", 5);
        int imageCount = BenchArgs.Int(args, "--images", 2_000);
        int textCount = BenchArgs.Int(args, "--texts", 300);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "renderer benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("renderer benchmark: no window (set DISPLAY, for instance to a running Xvfb)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var font = TextFont.Load(null);
        var oldMeasurer = Text.Measurer;
        Text.Measurer = new RaylibTextMeasurer(font);
        var target = Raylib.LoadRenderTexture((int)CanvasRenderer.CanvasSize.X, (int)CanvasRenderer.CanvasSize.Y);
        using var recorder = new DrawRecorder();
        try
        {
            var root = BusyFrame(imageCount, textCount);
            Node[] roots = [root];
            var renderer = new CanvasRenderer(font);

            // Record one frame (after a first one that loads any missing characters).
            Frame(target, () => renderer.Draw(roots));
            renderer.Recorder = recorder;
            Frame(target, () => renderer.Draw(roots));
            renderer.Recorder = null;
            using var disposeRenderer = renderer;
            int images = recorder.Commands.Count(c => c.Kind != DrawCommandKind.Text);
            int texts = recorder.Commands.Count(c => c.Kind == DrawCommandKind.Text);
            int triangles = recorder.TriangleColors.Count;
            Console.WriteLine($"busy frame: {images} images ({triangles} sprite triangles), {texts} texts; drawn {renderer.DrawnGraphics}, culled {renderer.CulledGraphics}, {renderer.DrawCalls} draw calls");

            var rlFont = font.RaylibFont;
            Action ours = () => renderer.Draw(roots);
            // Raylib's last batch is flushed inside the timed part too, as the renderer flushes its own.
            Action plain = () =>
            {
                recorder.Replay(rlFont);
                Rlgl.DrawRenderBatchActive();
            };
            Measure(target, ours, Math.Max(1, frames / 4));
            Measure(target, plain, Math.Max(1, frames / 4));
            var oursTimes = new List<double>();
            var plainTimes = new List<double>();
            var oursSubmit = new List<double>();
            var plainSubmit = new List<double>();
            long allocated = 0;
            for (int r = 0; r < rounds; r++)
            {
                var (frame, submit, bytes) = Measure(target, ours, frames);
                allocated += bytes;
                oursTimes.Add(frame);
                oursSubmit.Add(submit);
                (frame, submit, _) = Measure(target, plain, frames);
                plainTimes.Add(frame);
                plainSubmit.Add(submit);
            }
            double o = Median(oursTimes), p = Median(plainTimes);
            double os = Median(oursSubmit), ps = Median(plainSubmit);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame time: ours {o:F3} ms, plain Raylib {p:F3} ms, ratio ours/plain {o / p:F3} (goal <= 1.2)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"drawing into the canvas, flush included: ours {os:F3} ms, plain {ps:F3} ms, ratio {os / ps:F3}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"allocated by our frames: {allocated / (double)(rounds * frames):F1} bytes per frame"));
            FigureBoard.Add(FigureName, string.Create(CultureInfo.InvariantCulture, $"{o / p:F2}"), Goal, o / p <= 1.2);
            return 0;
        }
        finally
        {
            Text.Measurer = oldMeasurer;
            Raylib.UnloadRenderTexture(target);
            font.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>A grid of images, every seventh turned, every sixth a sprite, every fifth tinted and translucent, and texts over them.</summary>
    internal static Node BusyFrame(int imageCount, int textCount)
    {
        var root = new Node("root") { Size = UiRoot.ReferenceResolution, Pivot = Vector2.Zero };
        root.AddComponent<UiRoot>();
        var star = StarSprite();
        var disc = new SpriteBuilder("disc", 10f, 10f).Circle(5f, 5f, 5f, Color.White).Build();
        int columns = (int)MathF.Ceiling(MathF.Sqrt(imageCount * 1080f / 1920f));
        int rows = (imageCount + columns - 1) / columns;
        var cell = new Vector2(1080f / columns, 1920f / rows);
        var random = new Random(7);
        for (int i = 0; i < imageCount; i++)
        {
            var node = Box(root, new Vector2((i % columns + 0.5f) * cell.X, (i / columns + 0.5f) * cell.Y), cell * 0.9f);
            if (i % 7 == 0) node.LocalRotation = 15f + i % 60;
            var color = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), i % 5 == 0 ? 0.7f : 1f);
            node.AddComponent(new Image { Color = color, Sprite = i % 6 == 0 ? (i % 12 == 0 ? star : disc) : null });
        }
        string[] words = ["Stage", "Milk", "Tower", "Truck", "Boiler", "Upgrade", "Level", "Factory"];
        for (int i = 0; i < textCount; i++)
        {
            var at = new Vector2(80f + (float)random.NextDouble() * 920f, 40f + (float)random.NextDouble() * 1840f);
            var node = Box(root, at, new Vector2(300f, 60f));
            node.AddComponent(new Text
            {
                Value = $"{words[i % words.Length]} {i}: {random.Next(1, 999)}.{random.Next(0, 9)}K",
                FontSize = 22f + i % 4 * 6f,
                Color = Color.White,
                Bold = i % 9 == 0,
                WordWrap = false,
            });
        }
        return root;
    }

    private static Node Box(Node parent, Vector2 center, Vector2 size)
    {
        var node = new Node("n");
        node.SetParent(parent);
        node.SetAnchors(Vector2.Zero, Vector2.Zero);
        node.Size = size;
        node.LocalPosition = center;
        return node;
    }

    private static Sprite StarSprite()
    {
        var points = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 50f : 22f;
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            points[2 * i] = 50f + r * MathF.Cos(a);
            points[2 * i + 1] = 50f + r * MathF.Sin(a);
        }
        return new SpriteBuilder("star", 100f, 100f).Polygon(Color.White, points).Build();
    }

    /// <summary>
    /// Milliseconds per whole frame (draw, present) and per drawing into the canvas, as means over
    /// <paramref name="frames"/>, and the bytes the frames allocated.
    /// </summary>
    private static (double Frame, double Submit, long Bytes) Measure(RenderTexture2D target, Action draw, int frames)
    {
        var watch = new Stopwatch();
        var submit = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++) Frame(target, draw, submit);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMilliseconds / frames, submit.Elapsed.TotalMilliseconds / frames, bytes);
    }

    private static void Frame(RenderTexture2D target, Action draw, Stopwatch? submit = null)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(20, 20, 30, 255));
        submit?.Start();
        draw();
        submit?.Stop();
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
