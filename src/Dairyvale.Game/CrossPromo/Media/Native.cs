namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>The creative of a native ad: an image and the promoted application's name.</summary>
public sealed class Native(MediaType type, string url, string appName) : CPMedia(type, url)
{
    public string AppName { get; } = appName ?? "";
}
