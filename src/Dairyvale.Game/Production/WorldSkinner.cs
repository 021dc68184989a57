using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Production;

/// <summary>Shows only the current world's scenery.</summary>
public class WorldSkinner : Component
{
    /// <summary>The scene nodes that make up one world's look.</summary>
    public sealed class WorldSkin
    {
        public Worlds WorldID { get; set; }

        public List<Node> Objects { get; } = [];
    }

    internal List<WorldSkin> _worldSkins = [];

    public bool Initialized { get; private set; }

    public IReadOnlyList<WorldSkin> WorldSkins => _worldSkins;

    public void Init()
    {
        if (Initialized) return;
        Initialized = true;
        var skins = _worldSkins;
        if (ABTestDvale.Instance?.IsLamaStartWorld == true && skins.Count >= 2)
        {
            // The llama content is played in the first world: its looks change places too.
            skins[0].WorldID = Worlds.Lama;
            skins[1].WorldID = Worlds.Cow;
        }
        var current = GameDirector.Instance?.CurWorld ?? GDMilk.Data.SD.LastActiveWorld;
        // A node listed in several skins ends in the state of the last.
        foreach (var skin in skins)
            foreach (var node in skin.Objects)
                node.SetActive(skin.WorldID == current);
    }
}
