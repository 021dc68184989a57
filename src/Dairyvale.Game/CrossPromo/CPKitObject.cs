using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.CrossPromo;

/// <summary>Builds the "CPKit" object: the file, ads, configuration and JSON managers of the kit.</summary>
public static class CPKitObject
{
    public const string Name = "CPKit";

    public static Node Create()
    {
        var node = new Node(Name);
        node.AddComponent<CPFileManager>();
        node.AddComponent<CPAdsManager>();
        node.AddComponent<CPConfigManager>();
        node.AddComponent<CPJSONManager>();
        node.AddComponent<CPKitQuitSave>();
        return node;
    }
}
