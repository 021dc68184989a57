namespace Dairyvale.Engine.Animation;

/// <summary>An animation that notes its pose each frame and writes the placement part of it when asked.</summary>
internal interface IPoseWriter
{
    /// <summary>Writes the placement channels of the pose noted last.</summary>
    void WriteDeferredPose();
}
