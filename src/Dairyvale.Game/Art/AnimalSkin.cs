using Dairyvale.Engine.Geometry;

namespace Dairyvale.Game.Art;

/// <summary>
/// The colours and markings of one look of an animal. <see cref="Build"/> draws the eleven body parts in
/// this look; the ready-made skins and their part sets are in <see cref="AnimalSkins"/>.
/// </summary>
/// <param name="Name">Skin name, also the prefix of its parts' sprite names.</param>
/// <param name="Coat">Main colour of body, legs, head and ears.</param>
/// <param name="Marking">Colour of the spots or patches.</param>
/// <param name="Pattern">Which markings the coat has.</param>
/// <param name="Muzzle">Colour of the snout.</param>
/// <param name="Accent">Horns of a cow, the woolly tuft of a llama.</param>
/// <param name="Hoof">Hooves or foot pads.</param>
/// <param name="Udder">Colour of the udder.</param>
/// <param name="Shiny">Adds sparkles (a prize look).</param>
/// <param name="Seed">Varies the shapes of the markings.</param>
public sealed record AnimalSkin(
    string Name,
    AnimalKind Kind,
    Color Coat,
    Color Marking,
    AnimalPattern Pattern,
    Color Muzzle,
    Color Accent,
    Color Hoof,
    Color Udder,
    bool Shiny = false,
    int Seed = 1)
{
    /// <summary>Draws the eleven parts in this look.</summary>
    public AnimalPartSet Build() => Kind == AnimalKind.Llama ? LlamaArt.Build(this) : CowArt.Build(this);

    /// <summary>The sprite name of one of this skin's parts.</summary>
    public string PartName(AnimalPart part) => $"{Name}.{part}";
}
