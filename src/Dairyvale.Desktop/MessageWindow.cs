using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Dairyvale.Desktop;

/// <summary>
/// A small window that tells a player started from a desktop menu (where no terminal shows what the
/// program prints) why the game did not open. It closes on a key, a click, its close button or after a while.
/// </summary>
public static class MessageWindow
{
    private const int Width = 620;
    private const int Height = 220;
    private const float TextSize = 22f;
    private static readonly RlColor Cream = new(250, 244, 228, 255);
    private static readonly RlColor Ink = new(58, 44, 32, 255);
    private static readonly RlColor Hint = new(120, 104, 88, 255);

    /// <summary>Shows <paramref name="message"/> when a window can be opened; false when none could.</summary>
    public static bool Show(string message, TimeSpan closeAfter, string? fontPath = null, string? screenshotFile = null)
    {
        if (!DisplayProbe.CanOpenWindow(out _)) return false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "Dairyvale");
        if (!Raylib.IsWindowReady()) return false;
        AppIcon.SetOnWindow();
        try
        {
            Raylib.SetTargetFPS(30);
            var (_, data) = FontSource.Find(fontPath);
            // Raylib warns of glyphs taller than the size asked (the bar, at this size): no harm for a message.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var font = data is not null ? Raylib.LoadFontFromMemory(".ttf", data, 48, null!, 0) : default;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            bool ownFont = font.Texture.Id != 0;
            if (ownFont) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            else font = Raylib.GetFontDefault();
            try
            {
                Loop(font, Wrap(font, message, Width - 60), closeAfter, screenshotFile);
            }
            finally
            {
                if (ownFont) Raylib.UnloadFont(font);
            }
            return true;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Loop(Font font, List<string> lines, TimeSpan closeAfter, string? screenshotFile)
    {
        var shown = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; ; frame++)
        {
            if (Raylib.WindowShouldClose() || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left) ||
                shown.Elapsed >= closeAfter) return;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Cream);
            float y = 36f;
            foreach (string line in lines)
            {
                Raylib.DrawTextEx(font, line, new Vector2(30f, y), TextSize, 1f, Ink);
                y += TextSize * 1.35f;
            }
            Raylib.DrawTextEx(font, "Press any key to close.", new Vector2(30f, Height - 44f), 18f, 1f, Hint);
            bool shoot = screenshotFile is not null && frame == 2;
            if (shoot)
            {
                Rlgl.DrawRenderBatchActive(); // what was drawn so far reaches the screen before it is read
                SaveScreen(screenshotFile!);
            }
            Raylib.EndDrawing();
            if (shoot) return;
        }
    }

    private static void SaveScreen(string file)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, file)) Engine.Platform.Log.Error($"MessageWindow: cannot write {file}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tried, TextSize, 1f).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
