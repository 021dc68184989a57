using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Autoplay;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Keyboard;
using Dairyvale.Game.Production;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Saving;
using Dairyvale.Game.Services;

namespace Dairyvale.Game.Core;

/// <summary>What a game process keeps in statics, in one place so tests can start the next game afresh.</summary>
internal static class ProcessState
{
    /// <summary>Drops every static the game holds; the data folder on disk stays as it is.</summary>
    internal static void ForgetForTests()
    {
        EngineHost.ResetCurrentForTests();
        GameDataManager<GDMilkContainer>.ResetForTests();
        GameDataFile.ResetForTests();
        ABTest.ResetForTests();
        SDKs.ResetForTests();
        GameDirector.ResetForTests();
        SessionManager.ResetForTests();
        GameHooks.ResetForTests();
        Preferences.ResetForTests();
        AutoPlayer.ResetForTests();
        Factory.ResetForTests();
        MoneyLedger.Reset();
        BackKey.SetSource(static () => false);
        TolloUtils.Time.ResetForTests();
        TolloUtils.Random.ResetForTests();
        AppInfo.Platform = AppPlatform.Desktop;
        Keyboard.ComfortPlatform.ResetForTests();
        Saving.SaveFailureNotice.ResetForTests();
        TolloUtils.Other.UseScientificNotation = false;
        Engine.Ui.Text.Scale = 1f;
        Services.Consent.GDPRManager.ResetForTests();
        Services.Consent.GDPRController.callback = null;
    }
}
