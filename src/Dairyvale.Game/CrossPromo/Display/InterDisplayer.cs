using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Timing;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.CrossPromo.Media;

namespace Dairyvale.Game.CrossPromo.Display;

/// <summary>
/// The full-screen interstitial: a video with sound, a mute button, and a close button that works only
/// <see cref="timeBeforeCloseBtn"/> seconds after the video started. A tap anywhere else opens the click link.
/// </summary>
public sealed class InterDisplayer : AdsController
{
    public CPButton? closeBtn;
    public CPButton? muteButton;
    public CPVideoPlayer? videoPlayer;
    public bool withEndCard;
    public float timeBeforeCloseBtn = 5f;
    public bool checkForCloseBtn;
    public bool soundEnabled = true;

    /// <summary>The close button closes the view (after the delay).</summary>
    public bool CloseArmed { get; private set; }

    public void Init(CPDisplayAsset asset, bool endCard)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Asset = asset;
        withEndCard = endCard;
        CloseArmed = false;
        closeBtn?.ReplaceListeners(() => { if (CloseArmed) Node.Destroy(); });
        if (videoPlayer is not null)
            StartRoutine(ReadVideo(videoPlayer, asset.Path, withSound: true, onStart: OnVideoStarted));
        CPButton.On(Node).AddListener(asset.TrackClick);
        asset.TrackImpression();
    }

    private void OnVideoStarted()
    {
        checkForCloseBtn = true;
        StartRoutine(ArmCloseButton());
        muteButton?.ReplaceListeners(ToggleSound);
    }

    private IEnumerator<Wait> ArmCloseButton()
    {
        yield return Wait.NextFrame;
        yield return Wait.Seconds(timeBeforeCloseBtn);
        Log.Debug("Showing CloseBtn");
        CloseArmed = true;
    }

    private void ToggleSound()
    {
        Log.Debug("Inter Sound " + (soundEnabled ? "disabled" : "enabled"));
        soundEnabled = !soundEnabled;
        videoPlayer?.SetDirectAudioMute(0, !soundEnabled);
    }
}
