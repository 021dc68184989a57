using Dairyvale.Engine.Platform;

namespace Dairyvale.Game.Tests.Settings;

/// <summary>Keeps the addresses the game asked to open instead of opening them.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}
