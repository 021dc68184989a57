using Dairyvale.Game.Saving;
using Raylib_cs;

namespace Dairyvale.Desktop;

/// <summary>The system clipboard through the window library (needs an open window).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        string? text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
        return true;
    }
}
