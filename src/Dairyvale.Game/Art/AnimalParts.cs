namespace Dairyvale.Game.Art;

/// <summary>The list of the eleven body parts.</summary>
public static class AnimalParts
{
    public const int Count = 11;

    /// <summary>The eleven parts in the order of <see cref="AnimalPart"/>.</summary>
    public static IReadOnlyList<AnimalPart> All { get; } = Enum.GetValues<AnimalPart>();
}
