using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo.Display;

/// <summary>Base of the kit's views: a title and the routine that plays a creative's video.</summary>
public abstract class AdsController : Component
{
    public Text? title;

    /// <summary>The asset the view was last filled with.</summary>
    public CPDisplayAsset? Asset { get; protected set; }

    /// <summary>
    /// Plays the video at <paramref name="path"/> on the player's surface once it is prepared; a missing file,
    /// or one that fails to prepare, stops the routine and the view shows no video.
    /// </summary>
    public IEnumerator<Wait> ReadVideo(CPVideoPlayer player, string path, bool withSound, Action? onStart)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) yield break;
        var surface = player.Node.GetComponent<RawImage>() ?? player.Node.AddComponent<RawImage>();
        if (withSound) player.EnableAudioTrack(0, true);
        player.Url = path;
        player.Prepare();
        while (!player.IsPrepared)
        {
            if (player.PrepareFailed) yield break;
            yield return Wait.NextFrame;
        }
        onStart?.Invoke();
        surface.Texture = player.Texture;
        surface.Color = Engine.Geometry.Color.White;
        player.Play();
    }
}
