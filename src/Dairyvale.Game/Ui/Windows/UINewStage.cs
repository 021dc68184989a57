using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;
using Dairyvale.Game.RemoteConfig;

namespace Dairyvale.Game.Ui.Windows;

/// <summary>The new-stage notice: the new stage's animal, milking, and a line naming the world's animal.</summary>
public sealed class UINewStage : Component
{
    internal readonly List<ContCow> _visibles = [];
    internal ITextLabel? _text;
    /// <summary>The animal shown, a copy of the current world's template.</summary>
    internal Node? _curCow;

    private int _numberOfStage;

    public string Text => _text?.Text ?? "";

    /// <summary>The animal on show, or null.</summary>
    public Node? CurrentAnimal => _curCow;

    public int NumberOfStage => _numberOfStage;

    /// <summary>Replaces the animal on show by one with the skin of stage <paramref name="numberOfStage"/>.</summary>
    public void SetNumberOfStage(int numberOfStage)
    {
        _numberOfStage = numberOfStage;
        if (_curCow is not null)
        {
            _curCow.Destroy();
            _curCow = null;
        }
        var template = TemplateOfCurrentWorld();
        if (template is null) return;
        _curCow = template.Instantiate();
        _curCow.SetActive(false);
        NewStageAnimal.Init(_curCow, numberOfStage);
    }

    protected override void OnEnable()
    {
        foreach (var entry in _visibles) entry.Visible?.Placement?.SetActive(false);
        if (_curCow is { IsDestroyed: false } cow)
        {
            cow.SetActive(true);
            NewStageAnimal.SetMilking(cow);
        }
        var director = GameDirector.Instance;
        if (director is not null && _text is not null)
        {
            var world = director.StageManager.GetWorldInfo(director.CurWorld);
            _text.Text = "You have unlocked\n a new " + (world?.NameOfAnimal ?? "") + "!";
        }
    }

    /// <summary>The first entry of the current world; with the llama world as the start world the first two entries swap worlds.</summary>
    private Template? TemplateOfCurrentWorld()
    {
        if (ABTestDvale.Instance?.IsLamaStartWorld == true && _visibles.Count >= 2)
        {
            _visibles[0].World = Worlds.Lama;
            _visibles[1].World = Worlds.Cow;
        }
        var current = GameDirector.Instance?.CurWorld ?? GDMilk.Data.SD.LastActiveWorld;
        foreach (var entry in _visibles)
            if (entry.World == current) return entry.Visible;
        return null;
    }
}
