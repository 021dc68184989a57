namespace Dairyvale.Game.Art;

/// <summary>The markings on an animal's coat.</summary>
public enum AnimalPattern
{
    /// <summary>One colour all over.</summary>
    Plain = 0,

    /// <summary>Rounded spots of the pattern colour, on the body and round one eye.</summary>
    Spots = 1,

    /// <summary>Large patches of the pattern colour: a saddle, the belly and a blaze down the face.</summary>
    Patches = 2,
}
