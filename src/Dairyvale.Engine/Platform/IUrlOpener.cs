namespace Dairyvale.Engine.Platform;

/// <summary>Hands a checked web address to whatever shows it to the user.</summary>
public interface IUrlOpener
{
    /// <param name="url">An absolute http or https address.</param>
    void Open(string url);
}
