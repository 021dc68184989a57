namespace Dairyvale.Engine.Scenes;

/// <summary>Told whenever a node's own active flag changes, whoever changes it (an animation that keys the flag).</summary>
internal interface IActiveWatcher
{
    void ActiveFlagChanged();
}
