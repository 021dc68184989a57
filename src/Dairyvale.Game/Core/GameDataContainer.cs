namespace Dairyvale.Game.Core;

/// <summary>
/// Base of every container <see cref="GameDataManager{T}"/> can keep in a file. Written members are
/// fields marked <c>[JsonInclude]</c>; get-only properties are never written.
/// </summary>
public abstract class GameDataContainer
{
    /// <summary>The file name inside the data folder (no extension).</summary>
    public abstract string FileName { get; }

    /// <summary>Whether the file body is encrypted with <see cref="EncryptionString"/>.</summary>
    public abstract bool UseEncryption { get; }

    /// <summary>Called after a load: <paramref name="fromFile"/> when the file (or its backup) at <paramref name="path"/> was read.</summary>
    protected internal virtual void OnLoaded(string path, bool fromFile) { }

    /// <summary>Brings values that no game writes to sound ones, right after loading; returns how many fields it changed.</summary>
    internal virtual int RepairLoaded() => 0;
}
