namespace Dairyvale.Game.Art;

/// <summary>How the eleven parts of one kind of animal fit together, and in which order they are drawn.</summary>
public sealed class AnimalRig
{
    private readonly AnimalPartPlacement[] _placements;
    private readonly AnimalPart[] _drawOrder;

    internal AnimalRig(AnimalPartPlacement[] placements, AnimalPart[] drawOrder)
    {
        _placements = new AnimalPartPlacement[AnimalParts.Count];
        foreach (AnimalPartPlacement placement in placements) _placements[(int)placement.Part] = placement;
        _drawOrder = drawOrder;
    }

    /// <summary>The placement of <paramref name="part"/>.</summary>
    public AnimalPartPlacement this[AnimalPart part] => _placements[(int)part];

    /// <summary>Every part, back to front. The two heads share one place; only one is shown at a time.</summary>
    public IReadOnlyList<AnimalPart> DrawOrder => _drawOrder;
}
