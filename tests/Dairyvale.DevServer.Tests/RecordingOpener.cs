using Dairyvale.Engine.Platform;

namespace Dairyvale.DevServer.Tests;

/// <summary>Keeps the addresses the game asked to open instead of opening them.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}
