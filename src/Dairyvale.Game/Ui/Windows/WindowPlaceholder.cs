/*
 * Fills a title label and a body label with texts picked by window id. Enabling the component runs
 * Refresh, which takes the pair from TextsOf and writes it to whichever labels exist. Levels are
 * read from the current world's data at that moment, so the id and stage number have to be set
 * before the window is enabled.
 */
using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>
/// A plain window for the windows not built yet: a title, a line about what it is for and a close
/// button. The upgrade windows name the building and its level.
/// </summary>
public sealed class WindowPlaceholder : Component
{
    /// <summary>The stage shown by the stage window.</summary>
    internal int _numberOfStage = 1;
    internal WindowId _id;
    internal ITextLabel? _title;
    internal ITextLabel? _body;

    public int NumberOfStage => _numberOfStage;

    public WindowId Id => _id;

    protected override void OnEnable() => Refresh();

    internal void Refresh()
    {
        var (title, body) = TextsOf(_id, _numberOfStage);
        if (_title is not null) _title.Text = title;
        if (_body is not null) _body.Text = body;
    }

    /// <summary>
    /// The current world is read before the id is looked at, so game data must be loaded even for
    /// fixed texts. Stage 3 at level 25 gives "Stage 3" and "Level 25"; an id without a case gets
    /// its enum name and an empty body.
    /// </summary>
    internal static (string Title, string Body) TextsOf(WindowId id, int numberOfStage)
    {
        var sd = GDMilk.Data.SD;
        var world = sd.CurWorld;
        return id switch
        {
            WindowId.UpgradeStage => ("Stage " + Number(numberOfStage), "Level " + Number(world.GetStageLevel(numberOfStage))),
            WindowId.UpgradeTower => ("Tower", "Level " + Number(world.LevelOfTower)),
            WindowId.UpgradeFactory => ("Factory", "Level " + Number(world.LevelOfFactory)),
            WindowId.BonusLevelUp => ("Level up!", "You reached level " + Number(sd.GameLevel)),
            WindowId.BonusOffline => ("Welcome back!", "Your farm kept working"),
            WindowId.BonusGoldenMilk or WindowId.BonusGoldenMilk_v2 => ("Golden milk", "A crate of golden milk"),
            WindowId.BonusSpeedBoost or WindowId.BonusSpeedBoost_v2 => ("Speed boost", "Everything runs faster"),
            WindowId.BonusMoneyUp => ("Double revenue", "Milk sells for twice as much"),
            WindowId.RatePopup => ("Do you like the farm?", "Tell us what you think"),
            WindowId.ExitGame => ("Leave the farm?", "Your progress is saved"),
            WindowId.Settings => ("Settings", ""),
            _ => (id.ToString(), ""),
        };
    }

    /// <summary>
    /// Invariant culture keeps the text independent of the machine's regional settings.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
