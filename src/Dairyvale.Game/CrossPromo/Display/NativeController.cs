/*
 * Init fills the view from one display asset, directs taps to the asset's click tracking and
 * reports the impression last. The widgets are optional; an absent one is skipped.
 */
using Dairyvale.Engine.Ui;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo.Display;

/// <summary>The native view: the promoted game's picture and name; a tap opens its page.</summary>
public sealed class NativeController : AdsController
{
    public RawImage? nativeImg;
    public CPButton? providedBtn;

    public void Init(CPDisplayAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Asset = asset;
        title?.SetText(asset.AppName);
        if (nativeImg is not null && CPImageDecoder.Load(asset.Path) is { } picture) nativeImg.Texture = picture;
        // Without a button of its own the view makes the picture itself tappable.
        if (providedBtn is not null) providedBtn.ReplaceListeners(asset.TrackClick);
        else if (nativeImg is not null) CPButton.On(nativeImg.Node).ReplaceListeners(asset.TrackClick);
        asset.TrackImpression();
    }
}
