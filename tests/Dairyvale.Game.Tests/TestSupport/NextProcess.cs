using Dairyvale.Engine.Platform;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Tests.TestSupport;

/// <summary>Games that tests start over a data folder, as the next process of that installation would.</summary>
public static class NextProcess
{
    /// <summary>A new game in the calling flow over <paramref name="dataFolder"/>: nothing in memory, the files as they are.</summary>
    public static void Start(string dataFolder)
    {
        GameContext.StartNew();
        AppFolders.PersistentDataPath = dataFolder;
    }

    /// <summary>Runs <paramref name="work"/> in a game of its own over <paramref name="dataFolder"/>, beside the caller's game.</summary>
    public static T Beside<T>(string dataFolder, Func<T> work) => Task.Run(() =>
    {
        Start(dataFolder);
        return work();
    }).GetAwaiter().GetResult();
}
