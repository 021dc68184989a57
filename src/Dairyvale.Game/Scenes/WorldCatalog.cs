using Dairyvale.Game.Core;
using Dairyvale.Game.Production;

namespace Dairyvale.Game.Scenes;

/// <summary>The design of both worlds.</summary>
public static class WorldCatalog
{
    public const int StagesPerWorld = 30;

    public static void Fill(List<WorldInfo> worlds)
    {
        worlds.Clear();
        worlds.Add(Describe(Worlds.Cow, "cow", "Cow", "Cow", "cows", 1));
        worlds.Add(Describe(Worlds.Lama, "lama", "Llama", "Llama", "llamas", 2));
    }

    private static WorldInfo Describe(Worlds id, string fba, string first, string one, string many, int number)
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
        for (int i = 0; i < StagesPerWorld; i++) info.InfoOfStages.Add(new StageInfo { NameOfAnimal = one });
        return info;
    }
}
