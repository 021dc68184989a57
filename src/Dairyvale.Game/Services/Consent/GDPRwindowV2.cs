using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Services.Consent;

/// <summary>
/// The second form of the game's consent window: two switches that must both be on before the green OK
/// button appears, and a button that shows the full consent text. Like the first form it finishes at once.
/// </summary>
public sealed class GDPRwindowV2 : Component
{
    public const string KeyAgreedGDPR = GDPRwindow.KeyAgreedGDPR;

    public static IReadOnlyList<string> gdpr_zones => GDPRManager.gdpr_zones;

    internal Node _window = null!;
    internal CustomToggle _toggleAge = null!;
    internal CustomToggle _toggleConsent = null!;
    internal Node _consentText = null!;
    internal Node _okButton = null!;
    internal Node _okButtonGrey = null!;

    private Action? _onFinished;

    public bool IsShown => _window.ActiveSelf;

    public bool ShouldAskConsent => false;

    public bool IsOkShown => _okButton.ActiveSelf;

    protected override void Awake()
    {
        _toggleAge.OnChangeState += OnToggleChanged;
        _toggleConsent.OnChangeState += OnToggleChanged;
    }

    protected override void OnDestroy()
    {
        _toggleAge.OnChangeState -= OnToggleChanged;
        _toggleConsent.OnChangeState -= OnToggleChanged;
    }

    public void InitAndTryToShow(Action? OnFinished)
    {
        _onFinished = OnFinished;
        setWindow(false);
        Finish();
    }

    /// <summary>Shown: both switches off, the consent text hidden, the grey button.</summary>
    public void setWindow(bool show)
    {
        if (show)
        {
            _toggleAge.SetForceState(CustomToggle.State.Off);
            _toggleConsent.SetForceState(CustomToggle.State.Off);
            _consentText.SetActive(false);
            RefreshOk();
        }
        _window.SetActive(show);
    }

    public void OnAcceptClick()
    {
        if (!IsOkShown) return;
        Preferences.SetInt(KeyAgreedGDPR, 1);
        Preferences.Save();
        setWindow(false);
        Finish();
    }

    public void OnShowConsentTextClick() => _consentText.SetActive(true);

    public void OnLinkClick() => AppInfo.OpenUrl(GameSettings.Current.PrivacyPolicyUrl);

    private void OnToggleChanged(CustomToggle _) => RefreshOk();

    private void RefreshOk()
    {
        bool both = _toggleAge.IsOn && _toggleConsent.IsOn;
        _okButton.SetActive(both);
        _okButtonGrey.SetActive(!both);
    }

    private void Finish()
    {
        var finished = _onFinished;
        _onFinished = null;
        finished?.Invoke();
    }
}
