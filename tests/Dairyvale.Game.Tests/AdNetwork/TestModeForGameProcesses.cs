using System.Runtime.CompilerServices;

namespace Dairyvale.Game.Tests.AdNetwork;

/// <summary>
/// The game ships with the local ad network; the tests written against the advert component's test panels
/// build their games from the shipped settings. For them this test run keeps the panels: the settings'
/// environment override turns test mode on, unless the environment already says otherwise. Tests of the
/// network build their own settings.
/// </summary>
internal static class TestModeForGameProcesses
{
    public const string Variable = "DAIRYVALE_ADSTESTMODE";

    [ModuleInitializer]
    internal static void KeepTestPanels()
    {
        if (Environment.GetEnvironmentVariable(Variable) is null) Environment.SetEnvironmentVariable(Variable, "true");
    }
}
