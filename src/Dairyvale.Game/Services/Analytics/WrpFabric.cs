namespace Dairyvale.Game.Services.Analytics;

/// <summary>Crash reporting: a switch and nothing more.</summary>
public sealed class WrpFabric : SDKUnit
{
    private bool _initialized;

    public bool Initialized => _initialized;

    public override void GDPRConsent() { }

    public void tryToInit() => _initialized = true;
}
