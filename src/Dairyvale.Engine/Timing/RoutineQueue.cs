namespace Dairyvale.Engine.Timing;

/// <summary>Where a waiting routine is kept by its runner.</summary>
internal enum RoutineQueue : byte
{
    /// <summary>In no queue: ended, or not yet waiting.</summary>
    None,

    /// <summary>Checked every frame: next frame, conditions and other routines.</summary>
    Polled,

    /// <summary>Checked after every fixed step.</summary>
    Fixed,

    /// <summary>Waiting for a time of scaled time.</summary>
    Scaled,

    /// <summary>Waiting for a time of unscaled time.</summary>
    Realtime,

    /// <summary>Waiting to be resumed by its owner: never looked at by a pass.</summary>
    Sleeping,
}
