using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>The tuning engine's stored data as an earlier start of an installation left it.</summary>
public static class TuningCache
{
    /// <summary>Writes, beside the caller's game, what a start after a good download stores: the cache and the test it ran.</summary>
    public static void Seed(string dataFolder, string cacheJson, string runningTest = "") => NextProcess.Beside(dataFolder, () =>
    {
        GameDataManager<ABTest.StoredData>.Data = new ABTest.StoredData
        {
            FirstStart = false,
            CacheAbTestJson = cacheJson,
            NameRunningAbTest = runningTest,
        };
        GameDataManager<ABTest.StoredData>.Save();
        return 0;
    });
}
