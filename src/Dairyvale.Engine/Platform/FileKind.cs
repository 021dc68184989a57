namespace Dairyvale.Engine.Platform;

/// <summary>What a path names, links followed.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>A regular file: the only kind a file of data is read from.</summary>
    Regular,

    Directory,

    /// <summary>A FIFO, a socket or a device: opening it may block or never end.</summary>
    Special,

    /// <summary>A symbolic link that leads nowhere: to nothing, or round in a loop.</summary>
    BrokenLink,
}
