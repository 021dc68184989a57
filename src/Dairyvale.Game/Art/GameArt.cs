using Dairyvale.Engine.Ui;

namespace Dairyvale.Game.Art;

/// <summary>Every drawing of the game by name. Drawn on first use; sprites tessellate when first drawn.</summary>
public static class GameArt
{
    /// <summary>Every sprite of the game, animal parts included; names are unique.</summary>
    public static IReadOnlyList<Sprite> All => Catalog.Sprites;

    /// <summary>The sprite called <paramref name="name"/>, or null.</summary>
    public static Sprite? Find(string name) => Catalog.ByName.GetValueOrDefault(name);

    /// <summary>The sprite called <paramref name="name"/>; a missing name is a programming error.</summary>
    public static Sprite Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"no drawing called {name}");

    private static class Catalog
    {
        public static readonly Sprite[] Sprites = Collect();
        public static readonly Dictionary<string, Sprite> ByName = Sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);

        private static Sprite[] Collect()
        {
            var sprites = new List<Sprite>();
            foreach (AnimalSkin skin in AnimalSkins.All) sprites.AddRange(AnimalSkins.PartsOf(skin).All);
            sprites.AddRange(TruckArt.Sprites);
            sprites.AddRange(BuildingArt.Sprites);
            sprites.AddRange(MilkArt.Sprites);
            sprites.AddRange(BonusArt.Sprites);
            sprites.AddRange(MapArt.Sprites);
            sprites.AddRange(IconArt.Sprites);
            sprites.AddRange(BadgeArt.Sprites);
            return [.. sprites];
        }
    }
}
