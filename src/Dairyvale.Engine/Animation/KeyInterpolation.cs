namespace Dairyvale.Engine.Animation;

/// <summary>How a track moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>A straight line to the next key.</summary>
    Linear,
    /// <summary>A Hermite segment whose slopes at both ends follow the neighbouring keys (flat at the first and last key).</summary>
    Smooth,
}
