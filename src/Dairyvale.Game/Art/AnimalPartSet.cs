/*
 * Keeps the sprites of one skin in an array indexed by part value, next to the rig that places
 * them. The constructor checks once that no part is missing, and the named properties all read
 * through the indexer.
 */
using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>The eleven body-part drawings of one skin, and the rig that puts them together.</summary>
public sealed class AnimalPartSet
{
    private readonly Sprite[] _parts;

    internal AnimalPartSet(AnimalSkin skin, AnimalRig rig, IReadOnlyDictionary<AnimalPart, Sprite> parts)
    {
        Skin = skin;
        Rig = rig;
        _parts = new Sprite[AnimalParts.Count];
        // Indexing by enum value works because the parts run from 0 to 10 without gaps, matching
        // AnimalParts.Count. A part absent from the dictionary stops construction here, with the
        // skin and part named in the message.
        foreach (AnimalPart part in AnimalParts.All)
            _parts[(int)part] = parts.TryGetValue(part, out Sprite? sprite)
                ? sprite
                : throw new ArgumentException($"the part set of {skin.Name} lacks {part}", nameof(parts));
    }

    public AnimalSkin Skin { get; }
    public AnimalRig Rig { get; }

    /// <summary>
    /// A value outside the enum's range throws IndexOutOfRangeException.
    /// </summary>
    public Sprite this[AnimalPart part] => _parts[(int)part];

    /// <summary>The eleven sprites in the order of <see cref="AnimalPart"/>.</summary>
    public IReadOnlyList<Sprite> All => _parts;

    public Sprite FootFrontLeft => this[AnimalPart.FootFrontLeft];
    public Sprite FootFrontRight => this[AnimalPart.FootFrontRight];
    public Sprite FootBackLeft => this[AnimalPart.FootBackLeft];
    public Sprite FootBackRight => this[AnimalPart.FootBackRight];
    public Sprite EarLeft => this[AnimalPart.EarLeft];
    public Sprite EarRight => this[AnimalPart.EarRight];
    public Sprite Bag => this[AnimalPart.Bag];
    public Sprite Body => this[AnimalPart.Body];
    public Sprite Head_normal => this[AnimalPart.Head_normal];
    public Sprite Head_happy => this[AnimalPart.Head_happy];
    public Sprite Tail => this[AnimalPart.Tail];
}
