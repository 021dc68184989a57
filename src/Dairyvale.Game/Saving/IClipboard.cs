namespace Dairyvale.Game.Saving;

/// <summary>The system clipboard, as far as save transfer needs it: one text in, one text out.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none (or cannot be read).</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when that failed.</summary>
    bool SetText(string text);
}
