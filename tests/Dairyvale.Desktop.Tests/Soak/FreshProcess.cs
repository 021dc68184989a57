using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Game.Autoplay;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Production;
using Dairyvale.Game.RemoteConfig;
using Dairyvale.Game.Services;

namespace Dairyvale.Desktop.Tests.Soak;

/// <summary>Drops what a game process holds in its statics, so the next game starts as a new process would.</summary>
public static class FreshProcess
{
    public static void Forget() => ProcessState.ForgetForTests();
}
