/*
 * Installs the services, then adds two root nodes and links StartInit to the ABTestDvale component
 * and the rebalance notice.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Scenes;

/// <summary>The start scene: tuning values, start-up and the rebalance notice.</summary>
public static class StartSceneBuilder
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        ServicesBuilder.Install(); // the start scene creates the service root
        var root = new Node("StartScene");
        scene.AddRoot(root);

        var abtestNode = new Node("ABTest");
        scene.AddRoot(abtestNode);
        var abtest = abtestNode.AddComponent<ABTestDvale>();

        // Declared before the notice because its callback captures the variable, not the value;
        // StartInit is assigned below, and the callback must not run before that.
        StartInit? startInit = null;
        var panel = RebalanceNoticeBuilder.Build(() => startInit!.SubmitMigrateMsg());
        panel.SetParent(root);

        startInit = root.AddComponent<StartInit>();
        startInit._abtest = abtest;
        startInit._rootMsgMigrateToNewBalance = panel;
    }
}
