/*
 * Covers the two consent windows built into the game scene. InitAndTryToShow calls its callback
 * immediately and shows nothing, so tests that need a visible window call setWindow(true)
 * themselves. The constructor starts a new run on a fresh temporary folder, builds both windows
 * under one canvas and steps a frame; Dispose deletes the folder, so answers stored by one test do
 * not reach the next.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;
using Dairyvale.Game.Scenes;
using Dairyvale.Game.Services.Consent;
using Dairyvale.Game.Tests.TestSupport;
using Microsoft.Extensions.Time.Testing;

namespace Dairyvale.Game.Tests.Consent;

/// <summary>The game's own two consent windows, which finish at once.</summary>
public sealed class InGameConsentWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dairyvale-consent-").FullName;
    private readonly EngineHost _host;
    private readonly GDPRwindow _first;
    private readonly GDPRwindowV2 _second;

    public InGameConsentWindowTests()
    {
        // Comes before the windows are built, so the key checks in the tests see only what the
        // test itself has stored.
        NextProcess.Start(_folder);
        _host = new EngineHost(new FakeTimeProvider());
        _host.Scenes.Register(0, "Game", static _ => { });
        _host.Scenes.Load(0);
        var canvas = new Node("Canvas") { Size = new(1080f, 1920f) };
        _host.Scenes.ActiveScene!.AddRoot(canvas);
        (_first, _second) = ConsentBuilder.BuildInGameWindows(canvas);
        _host.Step(1f / 60f);
    }

    public void Dispose()
    {
        // An IOException while deleting is ignored, so a folder still in use cannot fail a test
        // that has passed; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Both_windows_finish_at_once_without_showing_and_never_ask()
    {
        int finished = 0;
        _first.InitAndTryToShow(() => finished++);
        _second.InitAndTryToShow(() => finished++);

        Assert.Equal(2, finished);
        Assert.False(_first.IsShown);
        Assert.False(_second.IsShown);
        Assert.False(_first.ShouldAskConsent || _second.ShouldAskConsent);
        // Same asks for one shared instance, so an equal copy of the region list would fail.
        Assert.Same(GDPRManager.gdpr_zones, GDPRwindow.gdpr_zones);
        Assert.False(Preferences.HasKey(GDPRwindow.KeyAgreedGDPR));
    }

    /// <summary>
    /// Klingon has no texts of its own, so it shows the fallback to the English title.
    /// </summary>
    [Theory]
    [InlineData("German", "Deine Privatsphäre")]
    [InlineData("French", "Votre vie privée")]
    [InlineData("Klingon", "Your privacy")]
    public void The_first_window_speaks_the_system_language_or_english(string language, string title)
    {
        // The windows were built and stepped in the constructor, so the new language only counts
        // because the texts are chosen when the window is shown, not when it wakes.
        AppInfo.SystemLanguage = language;
        _first.setWindow(true);

        Assert.True(_first.IsShown);
        Assert.Equal(title, ((ITextLabel)_first._titleText).Text);
        Assert.NotEmpty(_first._mainText.Text);
        Assert.NotEmpty(_first._linkText.Text);
    }

    [Fact]
    public void The_second_window_offers_its_green_button_only_while_both_switches_are_on()
    {
        _second.setWindow(true);
        Assert.False(_second.IsOkShown);
        Assert.False(_second._consentText.ActiveSelf);

        _second._toggleAge.TurnNext(); // as a click does
        Assert.False(_second.IsOkShown);
        _second._toggleConsent.TurnNext();
        Assert.True(_second.IsOkShown);
        Assert.False(_second._okButtonGrey.ActiveSelf);
        // Turning either switch off again must withdraw the green button, so the condition is
        // followed in both directions and not just reached once.
        _second._toggleAge.TurnOff();
        Assert.False(_second.IsOkShown);

        _second.OnShowConsentTextClick();
        Assert.True(_second._consentText.ActiveSelf);
        _second.setWindow(true); // shown again: back to the start
        Assert.False(_second._consentText.ActiveSelf);
        Assert.False(_second._toggleConsent.IsOn);
    }

    [Fact]
    public void Accepting_stores_its_own_answer_hides_the_window_and_finishes()
    {
        int finished = 0;
        // This already brings the count to 1, so the accept click below must not call the callback
        // a second time.
        _first.InitAndTryToShow(() => finished++);
        _first.setWindow(true);
        _first.OnAcceptClick();

        Assert.Equal(1, finished); // finishing happens once, whatever comes after
        Assert.False(_first.IsShown);
        Assert.Equal(1, Preferences.GetInt(GDPRwindow.KeyAgreedGDPR));
        // The window keeps its answer under a key of its own; accepting here leaves the key that
        // GDPRManager uses unset.
        Assert.False(Preferences.HasKey(GDPRManager.KeyAgreement));
    }
}
