namespace Dairyvale.Game.Core;

/// <summary>World identifier, stored as its integer value. Only <see cref="Cow"/> and <see cref="Lama"/> are played.</summary>
public enum Worlds
{
    None = 0,
    Cow = 1,
    Lama = 2,
    Max = 3,
}
