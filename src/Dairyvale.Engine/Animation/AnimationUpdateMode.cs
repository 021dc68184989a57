namespace Dairyvale.Engine.Animation;

/// <summary>Which frame time drives an animator or clip player.</summary>
public enum AnimationUpdateMode
{
    /// <summary>Scaled frame time: a time scale of 0 freezes the animation.</summary>
    Scaled,
    /// <summary>Unscaled frame time: runs on while the game's time scale is 0 (menus, pauses).</summary>
    Unscaled,
}
