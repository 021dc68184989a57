namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>
/// A creative: where it is downloaded from and, once the file is on disk, where it is. It becomes ready once
/// and stays ready for the rest of the run.
/// </summary>
public abstract class CPMedia
{
    protected CPMedia(MediaType type, string url)
    {
        Type = type;
        Url = url ?? "";
    }

    public MediaType Type { get; }

    public string Url { get; }

    /// <summary>The local file; empty until the file is ready.</summary>
    public string Path { get; private set; } = "";

    /// <summary>Raised by <see cref="SetPath"/>: the creative is ready.</summary>
    public Action? Callback { get; set; }

    public bool IsReady => Path.Length > 0;

    /// <summary>A download job for the file is running.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>Stores the local file, then raises the ready notification.</summary>
    public void SetPath(string path)
    {
        Path = path ?? "";
        IsLoading = false;
        Callback?.Invoke();
    }

    /// <summary>"video" is a video, "image" an image, anything else unknown.</summary>
    public static MediaType TypeFromText(string? text) => text switch
    {
        "video" => MediaType.media_video,
        "image" => MediaType.media_image,
        _ => MediaType.media_unknown,
    };
}
