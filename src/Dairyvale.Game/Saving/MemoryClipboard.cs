namespace Dairyvale.Game.Saving;

/// <summary>A clipboard of the process alone: where no window offers the system's (headless runs, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public bool SetText(string text)
    {
        _text = text;
        return true;
    }
}
