using Dairyvale.Engine.Geometry;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Art;

/// <summary>The ready-made looks of the animals and their drawn part sets (drawn once, on first use).</summary>
public static class AnimalSkins
{

    public static readonly AnimalSkin CowSpotted = new("cow_spotted", AnimalKind.Cow,
        Color.FromHex("#FFF9F0"), Color.FromHex("#3B3234"), AnimalPattern.Spots,
        Palette.Pink, Palette.Horn, Palette.Hoof, Palette.Pink, Seed: 1);

    public static readonly AnimalSkin CowBrown = new("cow_brown", AnimalKind.Cow,
        Color.FromHex("#B8743F"), Color.FromHex("#FFF3DC"), AnimalPattern.Patches,
        Color.FromHex("#F6C3A6"), Palette.Horn, Color.FromHex("#5A3A2C"), Palette.Pink, Seed: 2);

    public static readonly AnimalSkin CowGolden = new("cow_golden", AnimalKind.Cow,
        Palette.Gold, Palette.GoldLight, AnimalPattern.Spots,
        Color.FromHex("#FFD1A8"), Color.FromHex("#FFF6DA"), Palette.GoldDeep, Color.FromHex("#FFC2B0"), Shiny: true, Seed: 3);

    public static readonly AnimalSkin CowBlack = new("cow_black", AnimalKind.Cow,
        Color.FromHex("#3E3538"), Color.FromHex("#FFF9F0"), AnimalPattern.Patches,
        Palette.Pink, Palette.Horn, Color.FromHex("#2A2224"), Palette.Pink, Seed: 4);

    public static readonly AnimalSkin CowCaramel = new("cow_caramel", AnimalKind.Cow,
        Color.FromHex("#E3A96B"), Color.FromHex("#FFF6E6"), AnimalPattern.Spots,
        Color.FromHex("#F8BBAA"), Palette.Horn, Color.FromHex("#7A4B30"), Palette.Pink, Seed: 5);

    public static readonly AnimalSkin LlamaWhite = new("llama_white", AnimalKind.Llama,
        Color.FromHex("#FBF4E6"), Color.FromHex("#FBF4E6"), AnimalPattern.Plain,
        Color.FromHex("#F3DCC4"), Color.FromHex("#FFFBF3"), Color.FromHex("#5B4336"), Palette.Pink, Seed: 1);

    public static readonly AnimalSkin LlamaBrown = new("llama_brown", AnimalKind.Llama,
        Color.FromHex("#A96C43"), Color.FromHex("#A96C43"), AnimalPattern.Plain,
        Color.FromHex("#E9CBA4"), Color.FromHex("#C98C5F"), Color.FromHex("#4A3127"), Palette.Pink, Seed: 2);

    public static readonly AnimalSkin LlamaSpotted = new("llama_spotted", AnimalKind.Llama,
        Color.FromHex("#FBF4E6"), Color.FromHex("#9E633B"), AnimalPattern.Patches,
        Color.FromHex("#F0D6BC"), Color.FromHex("#9E633B"), Color.FromHex("#5B4336"), Palette.Pink, Seed: 3);

    public static readonly AnimalSkin LlamaGray = new("llama_gray", AnimalKind.Llama,
        Color.FromHex("#BDB5AE"), Color.FromHex("#8F857D"), AnimalPattern.Spots,
        Color.FromHex("#EBDDD0"), Color.FromHex("#E6E0DA"), Color.FromHex("#4A3F3A"), Palette.Pink, Seed: 4);

    /// <summary>Cow skins; the first is the ordinary look.</summary>
    public static IReadOnlyList<AnimalSkin> Cows { get; } = [CowSpotted, CowBrown, CowBlack, CowCaramel, CowGolden];

    /// <summary>Llama skins; the first is the ordinary look.</summary>
    public static IReadOnlyList<AnimalSkin> Llamas { get; } = [LlamaWhite, LlamaBrown, LlamaSpotted, LlamaGray];

    public static IReadOnlyList<AnimalSkin> All { get; } = [.. Cows, .. Llamas];

    public static IReadOnlyList<AnimalSkin> Of(AnimalKind kind) => kind == AnimalKind.Llama ? Llamas : Cows;

    /// <summary>The animal of a world: llamas in the llama world, cows everywhere else.</summary>
    public static AnimalKind KindOf(Worlds world) => world == Worlds.Lama ? AnimalKind.Llama : AnimalKind.Cow;

    /// <summary>A look for the stage with order number <paramref name="numberOfStage"/> (1-based): the skins in turn.</summary>
    public static AnimalSkin ForStage(AnimalKind kind, int numberOfStage)
    {
        IReadOnlyList<AnimalSkin> skins = Of(kind);
        int index = (Math.Max(1, numberOfStage) - 1) % skins.Count;
        return skins[index];
    }

    /// <summary>A skin by name, or null.</summary>
    public static AnimalSkin? Find(string name)
    {
        foreach (AnimalSkin skin in All)
            if (skin.Name == name) return skin;
        return null;
    }

    /// <summary>
    /// The eleven drawn parts of <paramref name="skin"/>: the ready-made skins' sets are drawn once and
    /// shared; any other skin is drawn anew.
    /// </summary>
    public static AnimalPartSet PartsOf(AnimalSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return Drawn.Sets.TryGetValue(skin, out AnimalPartSet? set) ? set : skin.Build();
    }

    // Drawn when first asked for; the runtime runs a type initialiser once.
    private static class Drawn
    {
        public static readonly Dictionary<AnimalSkin, AnimalPartSet> Sets = All.ToDictionary(skin => skin, skin => skin.Build());
    }
}
