namespace Dairyvale.Game.CrossPromo.Media;

/// <summary>Kind of a creative file.</summary>
public enum MediaType
{
    media_video = 0,
    media_image = 1,
    media_unknown = 2,
}
