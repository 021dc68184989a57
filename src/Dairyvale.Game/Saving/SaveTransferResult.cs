namespace Dairyvale.Game.Saving;

/// <summary>What an export or import did, in words a player can read.</summary>
public readonly record struct SaveTransferResult(bool Succeeded, string Message)
{
    public static SaveTransferResult Done(string message) => new(true, message);

    public static SaveTransferResult Refused(string message) => new(false, message);
}
