/*
 * Fills both labels once, in Start, so a later change of world or of the WorldSystem setting does
 * not reach them.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The title and the line of the offline-earnings window, for the world the player is in.</summary>
public sealed class UITextForOfflineBonusWindow : Component
{
    internal ITextLabel? _textOfflineBonus;
    internal ITextLabel? _title;

    protected override void Start()
    {
        // Comparing with true makes a missing ABTestDvale instance count as off, which gives the
        // offline title.
        if (_title is not null)
            _title.Text = ABTestDvale.Instance?.WorldSystem == true ? "World earnings!" : "Offline earnings!";
        var director = GameDirector.Instance;
        // CurWorld selects the world whose animals are named; if the director, stage manager or
        // world info is missing, the name is empty and the sentence is still written.
        string animals = director?.StageManager?.GetWorldInfo(director.CurWorld)?.NameOfAnimals ?? "";
        if (_textOfflineBonus is not null)
            _textOfflineBonus.Text = "While you were away your " + animals + " worked hard on your factory";
    }
}
