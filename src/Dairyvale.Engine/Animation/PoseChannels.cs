namespace Dairyvale.Engine.Animation;

/// <summary>Which channels of a pose a write covers.</summary>
internal enum PoseChannels
{
    /// <summary>Every channel, in track order.</summary>
    All,

    /// <summary>Position, rotation, scale and the opacity of canvas groups: what may be written late.</summary>
    Placement,

    /// <summary>Colours and the active flag: what is written at once.</summary>
    Others,
}
