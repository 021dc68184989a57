namespace Dairyvale.Engine.Scenes;

/// <summary>
/// Placement (position, rotation, scale, size) of some nodes that has been decided but not yet written: an animation
/// notes its pose every frame and writes it only when something reads or writes the placement of one of its nodes,
/// or of a node below one. The tree therefore reads exactly as if the pose had been written at once, while a frame
/// that nobody looks at (a headless run, an animal off screen) costs no posing.
/// </summary>
internal abstract class DeferredPlacement
{
    /// <summary>A pose is waiting to be written.</summary>
    internal bool Pending;

    /// <summary>Writes the waiting pose, if there is one.</summary>
    public void Flush()
    {
        if (!Pending) return;
        Pending = false;
        Write();
    }

    /// <summary>Writes the pose that was noted last.</summary>
    protected abstract void Write();
}
