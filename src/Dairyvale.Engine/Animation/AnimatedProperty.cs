namespace Dairyvale.Engine.Animation;

/// <summary>What a track of an <see cref="AnimationClip"/> drives on its target node.</summary>
public enum AnimatedProperty
{
    /// <summary>x of the node's local position.</summary>
    PositionX,
    /// <summary>y of the node's local position.</summary>
    PositionY,
    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    Rotation,
    /// <summary>x of the node's local scale.</summary>
    ScaleX,
    /// <summary>y of the node's local scale.</summary>
    ScaleY,
    /// <summary>Both parts of the local scale at once.</summary>
    Scale,
    /// <summary>Red of the node's <see cref="IColorTarget"/>.</summary>
    ColorR,
    /// <summary>Green of the node's <see cref="IColorTarget"/>.</summary>
    ColorG,
    /// <summary>Blue of the node's <see cref="IColorTarget"/>.</summary>
    ColorB,
    /// <summary>Alpha channel of the node's <see cref="IColorTarget"/> colour.</summary>
    ColorA,
    /// <summary>Opacity: the node's <see cref="IAlphaTarget"/> when it has one, else its colour's alpha.</summary>
    Alpha,
    /// <summary>The node's own active flag; a value of 0.5 or more is active. Keys hold until the next key.</summary>
    Active,
}
