namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>The file formats a creative may have, told by its first bytes.</summary>
public enum CPCreativeFormat
{
    /// <summary>Not a format the kit shows.</summary>
    None = 0,
    /// <summary>MP4 or QuickTime (MOV).</summary>
    Mp4,
    /// <summary>WebM (Matroska).</summary>
    WebM,
    Gif,
    Png,
    Jpeg,
}
