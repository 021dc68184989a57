/*
 * Init starts the asset's video in a routine, fills the texts, directs taps on the video and the
 * button to the asset's click tracking, picks the frame and reports the impression last. It can be
 * called again for another asset, as it stops the routine it started before.
 */
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo.Display;

/// <summary>The square view: a silent looping video in a frame, its texts, and an optional urgency stamp.</summary>
public sealed class SquareController : AdsController
{
    public CPVideoPlayer? videoPlayer;
    /// <summary>The urgency stamp.</summary>
    public Node? notif;
    public Text? callToActionTxt;
    public CPButton? redirectionBtn;
    public Text? videoTitle;
    public Image? videoZone;

    private Engine.Timing.Routine? _video;

    public void Init(CPDisplayAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // Without a player the call ends here, so Asset stays unchanged and no impression is
        // reported.
        if (videoPlayer is null) return;
        Asset = asset;
        // Null for an asset of another type: the texts are then empty and the stamp is hidden.
        var square = asset as CPDisplaySquare;
        StopRoutine(_video);
        _video = StartRoutine(ReadVideo(videoPlayer, asset.Path, withSound: false, onStart: null));
        title?.SetText(square?.VideoTitle ?? "");
        callToActionTxt?.SetText(square?.CallToAction ?? "");
        videoTitle?.SetText(asset.AppName);
        CPButton.On(videoPlayer.Node).ReplaceListeners(asset.TrackClick);
        redirectionBtn?.ReplaceListeners(asset.TrackClick);
        notif?.SetActive(square?.UrgentStamp == true);
        // Reads the title back from the widget, so it must follow SetText; with no title widget
        // the "B" frame is used.
        ChangeSquareMask(title?.Value ?? "");
        asset.TrackImpression();
    }

    /// <summary>The frame without a title ("B", lifted 30 units) or with one ("A").</summary>
    public void ChangeSquareMask(string titleText)
    {
        string letter = string.IsNullOrEmpty(titleText) ? "B" : "A";
        var sprite = CPMaskSprites.Load(CPMaskSprites.Folder + letter);
        if (videoZone is null || sprite is null) return;
        videoZone.Sprite = sprite;
        videoZone.Node.Size = sprite.NativeSize;
        videoZone.Node.LocalPosition = letter == "B" ? new Vector2(0, 30) : Vector2.Zero;
    }

    public void ScaleSquare(float factor) => Node.LocalScale = new Vector2(factor, factor);
}
