using System.Text.Json;
using Dairyvale.Engine.Platform;

namespace Dairyvale.Desktop;

/// <summary>
/// The window's last size, position and full-screen state, kept as "window.json" in the data folder:
/// <c>{"x":…,"y":…,"width":…,"height":…,"fullScreen":…}</c>. Written atomically; a file that is
/// missing, damaged or out of range reads as none, and the window opens at its default.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";

    /// <summary>Largest width or height believed (beyond any screen of today).</summary>
    public const int MaxExtent = 32768;

    private static readonly Logger _log = Log.For("WindowStateFile>> ");

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The state in <paramref name="path"/>, or null when there is none that makes sense.</summary>
    public static WindowState? Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"cannot read {path} ({e.Message.TrimEnd('.')}); the window opens at its default size");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var state = new WindowState(
                root.GetProperty("x").GetInt32(),
                root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(),
                root.GetProperty("height").GetInt32(),
                root.TryGetProperty("fullScreen", out var full) && full.GetBoolean());
            if (state.Width is > 0 and <= MaxExtent && state.Height is > 0 and <= MaxExtent
                && Math.Abs(state.X) <= MaxExtent && Math.Abs(state.Y) <= MaxExtent)
                return state;
            _log.Warning($"{path} holds a window of {state.Width} x {state.Height} at {state.X}, {state.Y}; the window opens at its default size");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            _log.Warning($"{path} cannot be read ({e.Message.TrimEnd('.')}); the window opens at its default size");
        }
        return null;
    }

    /// <summary>Writes <paramref name="state"/>; a failure is logged and otherwise ignored (the next run opens at the default).</summary>
    public static bool Write(string path, WindowState state)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("x", state.X);
                json.WriteNumber("y", state.Y);
                json.WriteNumber("width", state.Width);
                json.WriteNumber("height", state.Height);
                json.WriteBoolean("fullScreen", state.FullScreen);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            AtomicFile.Write(path, buffer.ToArray(), keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"cannot write {path} ({e.Message.TrimEnd('.')}); the window will open at its default size");
            return false;
        }
    }
}
