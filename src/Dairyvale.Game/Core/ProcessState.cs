namespace Dairyvale.Game.Core;

/// <summary>What a test needs to start the next game as a new process would.</summary>
internal static class ProcessState
{
    /// <summary>A new game context for the calling flow: everything the last game held is gone; the data folder stays.</summary>
    internal static void ForgetForTests() => GameContext.StartNew();
}
