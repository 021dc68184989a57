using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Services.Consent;

/// <summary>
/// The game's own consent window with texts in the system's language. Consent is asked by the SDK bundle
/// before the game starts, so this window never needs to show: it finishes at once.
/// </summary>
public sealed class GDPRwindow : Component
{
    /// <summary>This window's stored answer: 1 = accepted.</summary>
    public const string KeyAgreedGDPR = "agreed_gdpr";

    public static IReadOnlyList<string> gdpr_zones => GDPRManager.gdpr_zones;

    internal Node _window = null!;
    internal ITextLabel _titleText = null!;
    internal ITextLabel _mainText = null!;
    internal ITextLabel _linkText = null!;
    internal GDPR_MultLangTexts _texts = GDPR_MultLangTexts.Shipped;

    private Action? _onFinished;

    public bool IsShown => _window.ActiveSelf;

    public bool ShouldAskConsent => false;

    /// <summary>Hides the window and finishes at once.</summary>
    public void InitAndTryToShow(Action? OnFinished)
    {
        _onFinished = OnFinished;
        setWindow(false);
        Finish();
    }

    /// <summary>Shows the window with the texts of the system's language, or hides it.</summary>
    public void setWindow(bool show)
    {
        if (show && _texts.For(AppInfo.SystemLanguage) is { } set)
        {
            _titleText.Text = set.titleText;
            _mainText.Text = set.mainText;
            _linkText.Text = set.linkText;
        }
        _window.SetActive(show);
    }

    public void OnAcceptClick()
    {
        Preferences.SetInt(KeyAgreedGDPR, 1);
        Preferences.Save();
        setWindow(false);
        Finish();
    }

    public void OnLinkClick() => AppInfo.OpenUrl(GameSettings.Current.PrivacyPolicyUrl);

    private void Finish()
    {
        var finished = _onFinished;
        _onFinished = null;
        finished?.Invoke();
    }
}
