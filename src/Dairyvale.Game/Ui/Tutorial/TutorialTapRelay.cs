using Dairyvale.Game.Core;
using Dairyvale.Game.Production;
using Dairyvale.Game.Ui.Controls;

namespace Dairyvale.Game.Ui.Tutorial;

/// <summary>
/// Tells the tutorial of every press on an animal and on a truck: it listens to their buttons. Herds
/// appear as stages unlock, so each unlocked herd is wired once when it is first seen.
/// </summary>
internal sealed class TutorialTapRelay
{
    private static readonly Action OnCowPressed = static () => Tutorial.Instance?.AddClickOnCow();
    private static readonly Action OnCarPressed = static () => Tutorial.Instance?.AddClickOnCar();

    private readonly HashSet<CowManager> _herds = [];
    private readonly List<MyButton> _cowButtons = [];
    private readonly List<MyButton> _carButtons = [];
    private bool _trucksWired;

    /// <summary>Wires what is not wired yet; nothing when everything already is.</summary>
    public void Wire(GameDirector director)
    {
        var stages = director.StageManager.Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            var herd = stages[i]._cowManager;
            if (herd is null || herd.Cows.Count == 0 || !_herds.Add(herd)) continue;
            var cows = herd.Cows;
            for (int k = 0; k < cows.Count; k++) Listen(cows[k].Node.GetComponent<MyButton>(), OnCowPressed, _cowButtons);
        }

        if (_trucksWired || director.AutoManager.Autos.Count == 0) return;
        _trucksWired = true;
        var autos = director.AutoManager.Autos;
        for (int i = 0; i < autos.Count; i++) Listen(autos[i].Node.GetComponent<MyButton>(), OnCarPressed, _carButtons);
    }

    public void Unwire()
    {
        foreach (var button in _cowButtons) button.OnClickBegin -= OnCowPressed;
        foreach (var button in _carButtons) button.OnClickBegin -= OnCarPressed;
        _cowButtons.Clear();
        _carButtons.Clear();
        _herds.Clear();
        _trucksWired = false;
    }

    private static void Listen(MyButton? button, Action handler, List<MyButton> wired)
    {
        if (button is null) return;
        button.OnClickBegin += handler;
        wired.Add(button);
    }
}
