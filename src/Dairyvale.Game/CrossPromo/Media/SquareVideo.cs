namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>The creative of a square ad: a short video with its texts and the urgency stamp.</summary>
public sealed class SquareVideo(MediaType type, string url, string callToAction, string videoTitle, string appName, bool urgentStamp)
    : CPMedia(type, url)
{
    public string CallToAction { get; } = callToAction ?? "";
    public string VideoTitle { get; } = videoTitle ?? "";
    public string AppName { get; } = appName ?? "";
    public bool UrgentStamp { get; } = urgentStamp;
}
