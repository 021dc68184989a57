/*
 * Hides the target at start, then tests the player level at once and on the world's late data
 * changes until the target is shown.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production.Map;

/// <summary>Keeps its target hidden until the player reaches level <see cref="UnlockLevel"/>.</summary>
public sealed class MapButtonLocker : Component
{
    public const int UnlockLevel = 15;

    internal Node? _target;

    /// <summary>
    /// Kept so the handler leaves the same world it joined, whatever CurWorld returns later.
    /// </summary>
    private WorldStoredDataDairyvale? _world;

    protected override void Start()
    {
        _target?.SetActive(false);
        _world = GDMilk.Data.SD.CurWorld;
        _world.OnOtherDataChangedLate += check;
        check();
    }

    private void check()
    {
        if (GDMilk.Data.SD.GameLevel < UnlockLevel) return;
        _target?.SetActive(true);
        // The reveal is final: at level 15 listening ends, so a later drop hides nothing.
        if (_world is not null) _world.OnOtherDataChangedLate -= check;
    }

    protected override void OnDestroy()
    {
        // Does nothing if check has already unsubscribed.
        if (_world is not null) _world.OnOtherDataChangedLate -= check;
    }
}
