namespace Dairyvale.Game.Art;

/// <summary>Which animal a skin dresses.</summary>
public enum AnimalKind
{
    Cow = 0,
    Llama = 1,
}
