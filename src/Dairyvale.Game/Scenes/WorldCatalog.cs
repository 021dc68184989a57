/*
 * Turns two fixed design tables into the list of worlds and, on demand, into drawn animal skins.
 * Fill has Describe build one world per table, and each stage gets delegates that draw nothing
 * until they are called. Those delegates go through SkinOf, which draws a look once and keeps it
 * in the static Drawn map under the look's name. LookOf reaches the same tables through the same
 * Look method, so a kind and stage number give the same name, colours and seed by either path.
 */
using System.Collections.Concurrent;
using Dairyvale.Engine.Geometry;
using Dairyvale.Game.Art;
using Dairyvale.Game.Core;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Scenes;

/// <summary>
/// The design of both worlds: thirty stages each, every stage with its own animal, named and dressed in
/// its own coat, and the world's animal names for the windows and notices. Coats grow fancier further
/// down the line.
/// </summary>
public static class WorldCatalog
{
    /// <summary>
    /// Describe indexes both tables up to this count, so a table with fewer rows makes Fill throw.
    /// LookOf goes by the table's own length instead.
    /// </summary>
    public const int StagesPerWorld = 30;

    /// <summary>One stage's animal: its name, its coat and markings, and whether it sparkles.</summary>
    private readonly record struct Design(string Name, string Look, string Coat, string Marking, AnimalPattern Pattern, bool Shiny = false);

    /// <summary>
    /// A row's position is its stage number: Daisy in row 0 is stage 1 and becomes cow_01_meadow.
    /// The number goes into both the skin's name and its seed, so inserting or moving a row changes
    /// the skins of the rows it shifts.
    /// </summary>
    private static readonly Design[] Cows =
    [
        new("Daisy", "meadow", "#FFF9F0", "#3B3234", AnimalPattern.Spots),
        new("Bella", "chestnut", "#B8743F", "#FFF3DC", AnimalPattern.Patches),
        new("Clover", "midnight", "#3E3538", "#FFF9F0", AnimalPattern.Patches),
        new("Buttercup", "caramel", "#E3A96B", "#FFF6E6", AnimalPattern.Spots),
        new("Rosie", "strawberry", "#C8553D", "#FFF3E8", AnimalPattern.Patches),
        new("Molly", "cream", "#F4E4C4", "#F4E4C4", AnimalPattern.Plain),
        new("Maple", "maple", "#9C5A32", "#5A3322", AnimalPattern.Spots),
        new("Hazel", "hazel", "#8A6A4F", "#EFE2CF", AnimalPattern.Patches),
        new("Poppy", "ash", "#9E9A96", "#4B4645", AnimalPattern.Spots),
        new("Willow", "dun", "#C9B28A", "#6E5A45", AnimalPattern.Patches),
        new("Pepper", "pepper", "#5B5456", "#D9D4D0", AnimalPattern.Spots),
        new("Ginger", "ginger", "#D9772E", "#FFF0DD", AnimalPattern.Spots),
        new("Honey", "honey", "#E8B44F", "#8A5A2B", AnimalPattern.Patches),
        new("Luna", "moonlight", "#DCE3EE", "#7F8CA8", AnimalPattern.Spots),
        new("Pearl", "pearl", "#FDFBF7", "#E6D8C9", AnimalPattern.Patches),
        new("Dottie", "domino", "#FFFFFF", "#1F1A1C", AnimalPattern.Spots),
        new("Mabel", "chocolate", "#5E3A26", "#A8764E", AnimalPattern.Spots),
        new("Tulip", "blossom", "#F6C9D0", "#D9788C", AnimalPattern.Spots),
        new("Marigold", "marigold", "#F2A93B", "#FFE8B5", AnimalPattern.Patches),
        new("Peaches", "peach", "#F7B99A", "#FFF1E8", AnimalPattern.Patches),
        new("Biscuit", "biscuit", "#D8B98C", "#9C7B52", AnimalPattern.Spots),
        new("Nutmeg", "nutmeg", "#7B4A2E", "#E9C9A6", AnimalPattern.Patches),
        new("Cocoa", "cocoa", "#4A2F25", "#E0B98F", AnimalPattern.Spots),
        new("Clementine", "tangerine", "#F08A3C", "#5B3426", AnimalPattern.Spots),
        new("Sunny", "sunflower", "#F5D24B", "#B8741F", AnimalPattern.Spots),
        new("Olive", "olive", "#A3A36B", "#5F6136", AnimalPattern.Patches),
        new("Juniper", "mint", "#BDE5D2", "#4F9A7C", AnimalPattern.Spots),
        new("Magnolia", "lavender", "#D8C8EE", "#8A6BB8", AnimalPattern.Patches),
        new("Cinnamon", "rose gold", "#E7A98E", "#F6D7C8", AnimalPattern.Spots, Shiny: true),
        new("Goldie", "golden", "#F6C445", "#FFE48A", AnimalPattern.Spots, Shiny: true),
    ];

    /// <summary>
    /// Some look words also occur among the cows, even at the same position: both tables end in
    /// golden at stage 30. Only the kind prefix then keeps cow_30_golden and llama_30_golden apart
    /// as keys of Drawn.
    /// </summary>
    private static readonly Design[] Llamas =
    [
        new("Lulu", "snow", "#FBF4E6", "#FBF4E6", AnimalPattern.Plain),
        new("Pablo", "fawn", "#A96C43", "#A96C43", AnimalPattern.Plain),
        new("Coco", "pinto", "#FBF4E6", "#9E633B", AnimalPattern.Patches),
        new("Pedro", "slate", "#BDB5AE", "#8F857D", AnimalPattern.Spots),
        new("Nina", "cinnamon", "#C47A45", "#F3DEC4", AnimalPattern.Patches),
        new("Paco", "espresso", "#4B352C", "#4B352C", AnimalPattern.Plain),
        new("Luz", "sand", "#E8D2AA", "#B38B5C", AnimalPattern.Spots),
        new("Dolly", "appaloosa", "#F6EEE2", "#3F3431", AnimalPattern.Spots),
        new("Kiko", "russet", "#9B4F34", "#E7C3A3", AnimalPattern.Spots),
        new("Mimi", "silver", "#D6D6DA", "#9A9AA3", AnimalPattern.Patches),
        new("Tito", "toffee", "#B98556", "#6E4A31", AnimalPattern.Patches),
        new("Perla", "pearl", "#FFFDF8", "#E9DFD2", AnimalPattern.Spots),
        new("Chula", "blush", "#F1CFC8", "#C98C85", AnimalPattern.Patches),
        new("Rosa", "rosewood", "#8E4A45", "#F1D3C7", AnimalPattern.Patches),
        new("Fluffy", "cloud", "#F2F4F8", "#AFC0D8", AnimalPattern.Spots),
        new("Canela", "canela", "#D28B4C", "#8A4E27", AnimalPattern.Spots),
        new("Nube", "storm", "#7E8794", "#D3D8DE", AnimalPattern.Patches),
        new("Sol", "sunrise", "#F3B95F", "#FFF0CF", AnimalPattern.Patches),
        new("Bonita", "caramel", "#DDA266", "#FFF4E4", AnimalPattern.Spots),
        new("Loma", "moss", "#A7B07A", "#667046", AnimalPattern.Spots),
        new("Pampa", "wheat", "#E2C48B", "#FFF7E4", AnimalPattern.Patches),
        new("Andes", "granite", "#6E6663", "#B9B0AB", AnimalPattern.Spots),
        new("Quinoa", "quinoa", "#EAD9B5", "#A6794A", AnimalPattern.Patches),
        new("Paz", "sky", "#CFE6F4", "#6FA3C8", AnimalPattern.Spots),
        new("Dulce", "candy", "#F6C6DA", "#E07AA6", AnimalPattern.Spots),
        new("Estrella", "starry", "#3C3A55", "#F5E6A8", AnimalPattern.Spots),
        new("Alpa", "lilac", "#D9CBEA", "#9277B8", AnimalPattern.Patches),
        new("Yuki", "frost", "#F4FBFF", "#BFE0EE", AnimalPattern.Patches, Shiny: true),
        new("Tango", "ember", "#E0643A", "#FFD9A8", AnimalPattern.Patches, Shiny: true),
        new("Oro", "golden", "#F6C445", "#FFE48A", AnimalPattern.Plain, Shiny: true),
    ];

    // Drawn skins outlive a scene: no scene holds them, and a world switch needs them again.
    private static readonly ConcurrentDictionary<string, (CowSkin Skin, AnimalPartSet Parts)> Drawn = new(StringComparer.Ordinal);

    /// <summary>Fills <paramref name="worlds"/> with the cow world and then the llama world.</summary>
    public static void Fill(List<WorldInfo> worlds)
    {
        ArgumentNullException.ThrowIfNull(worlds);
        // Emptying the list first lets a second Fill replace the worlds instead of adding them
        // twice.
        worlds.Clear();
        worlds.Add(Describe(Worlds.Cow, AnimalKind.Cow, "cow", "Cow", "cow", "cows", 1, Cows));
        worlds.Add(Describe(Worlds.Lama, AnimalKind.Llama, "lama", "Llama", "llama", "llamas", 2, Llamas));
    }

    /// <summary>The drawn look of stage <paramref name="numberOfDesign"/> (1-based) of a kind's world.</summary>
    public static AnimalSkin LookOf(AnimalKind kind, int numberOfDesign)
    {
        // Any kind other than Llama falls back to the cow table.
        var designs = kind == AnimalKind.Llama ? Llamas : Cows;
        // Out-of-range numbers take the nearest stage: 0 gives index 0 and 31 gives index 29. The
        // clamped i + 1 is passed on, so the skin's name always matches the row used.
        int i = Math.Clamp(numberOfDesign, 1, designs.Length) - 1;
        return Look(kind, designs[i], i + 1);
    }

    /// <summary>
    /// Builds one world with its texts and stages; stage order follows the table's order. The looks
    /// are worked out here, while the stage skins are left to the delegates.
    /// </summary>
    private static WorldInfo Describe(Worlds id, AnimalKind kind, string fba, string first, string one, string many,
        int number, Design[] designs)
    {
        var info = new WorldInfo
        {
            WorldID = id,
            WorldIDForFBA = fba,
            NameOfAnimal_first = first,
            NameOfAnimal = one,
            NameOfAnimals = many,
            NumbperOfWorld = number,
        };
        for (int i = 0; i < StagesPerWorld; i++)
        {
            // Declared inside the loop so that each stage's delegates capture their own look and
            // not the last one.
            var look = Look(kind, designs[i], i + 1);
            // Both delegates share one Drawn entry, so whichever runs first pays for the drawing
            // and the other reuses it.
            info.InfoOfStages.Add(new StageInfo
            {
                NameOfAnimal = designs[i].Name,
                SkinSource = () => SkinOf(look).Skin,
                PreviewSource = () => SkinOf(look).Parts.Head_happy,
            });
        }
        // The icon comes from the first skin in AnimalSkins, not from the design table, and its
        // parts are fetched during Fill without going through Drawn.
        info.IconForUpgradePopup = AnimalSkins.PartsOf(AnimalSkins.Of(kind)[0]).Head_happy;
        return info;
    }

    /// <summary>
    /// Returns the kept skin and parts for this name, or draws and stores them. The name alone is
    /// the key, so two looks with the same name would share one drawing.
    /// </summary>
    private static (CowSkin Skin, AnimalPartSet Parts) SkinOf(AnimalSkin look)
    {
        if (Drawn.TryGetValue(look.Name, out var drawn)) return drawn;
        var parts = AnimalSkins.PartsOf(look);
        // The skin is made from the same part set that is stored beside it, so a stage's skin and
        // its preview head belong together.
        drawn = (AnimalBuilder.CreateSkin(look, parts), parts);
        Drawn[look.Name] = drawn;
        return drawn;
    }

    /// <summary>
    /// Derives the whole look from the design row and its number, with no state of its own, so
    /// equal input gives an equal look.
    /// </summary>
    private static AnimalSkin Look(AnimalKind kind, Design design, int number)
    {
        var coat = Color.FromHex(design.Coat);
        // Weighted brightness, with green counting most. With channels from 0 to 1, hazel #8A6A4F
        // comes to about 0.44 and counts as dark, while chestnut #B8743F comes to about 0.51 and
        // does not.
        bool dark = coat.R * 0.3f + coat.G * 0.59f + coat.B * 0.11f < 0.45f;
        var muzzle = dark ? Color.FromHex("#E8B9A0") : Palette.Pink;
        var hoof = Palette.Shade(coat, dark ? 0.6f : 0.45f);
        // The llama test comes first, so a shiny llama still takes a lightened coat colour; the
        // gold accent goes to shiny cows only. Goldie and Oro share a coat but differ here.
        var accent = kind == AnimalKind.Llama ? Palette.Lighten(coat, 0.35f) : design.Shiny ? Palette.GoldLight : Palette.Horn;
        string prefix = kind == AnimalKind.Llama ? "llama" : "cow";
        // Two-digit numbers and underscores for spaces give names such as cow_29_rose_gold.
        // Changing this format changes the keys of Drawn.
        return new AnimalSkin($"{prefix}_{number:00}_{design.Look.Replace(' ', '_')}", kind, coat, Color.FromHex(design.Marking),
            design.Pattern, muzzle, accent, hoof, Palette.Pink, design.Shiny, Seed: number);
    }
}
