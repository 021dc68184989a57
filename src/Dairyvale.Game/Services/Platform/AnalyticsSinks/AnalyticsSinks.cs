namespace Dairyvale.Game.Services.Platform.AnalyticsSinks;

/// <summary>Puts the local analytics services in place of the outside ones.</summary>
public static class AnalyticsSinks
{
    /// <summary>
    /// Installs a local app-events, analytics and attribution service wherever the process has none yet, all
    /// writing to one journal in the data folder. Call it before the service root is created.
    /// </summary>
    public static AnalyticsJournal Install(AnalyticsJournal? journal = null)
    {
        journal ??= new AnalyticsJournal();
        ServicePlatform.Facebook ??= new LocalFacebookSdk(journal);
        ServicePlatform.Firebase ??= new LocalFirebaseSdk(journal);
        ServicePlatform.AppsFlyer ??= new LocalAppsFlyerSdk(journal);
        return journal;
    }
}
