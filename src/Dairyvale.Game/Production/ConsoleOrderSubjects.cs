using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Production;

/// <summary>
/// A debug panel that puts the stages in another order: one row per built stage, moved up and down; accepting
/// stores the rows' order as the stages' order numbers and quits, so the new order shows at the next start.
/// </summary>
public sealed class ConsoleOrderSubjects : Component
{
    /// <summary>The panel shown and hidden by <see cref="ShowRoot"/> and <see cref="HideRoot"/>.</summary>
    internal Node? _root;

    /// <summary>The row template; its placement node is the template row among the rows.</summary>
    internal Template? _template;

    /// <summary>Height of one row in the list.</summary>
    internal float _rowHeight = 70f;

    private readonly List<ConsoleOrderSubjectItem> _rows = [];
    private Node? _list;
    private Vector2 _firstRowAt;

    public IReadOnlyList<ConsoleOrderSubjectItem> Rows => _rows;

    protected override void Start()
    {
        var stages = GameDirector.Instance?.StageManager;
        var template = _template;
        var placement = template?.Placement;
        if (stages is null || template is null || placement is null) return;
        _list = placement.Parent;
        _firstRowAt = placement.LocalPosition;

        int count = stages.Stages.Count;
        for (int n = 1; n <= count; n++)
        {
            var data = stages.GetStageByNumber(n).StageData;
            var node = template.Instantiate();
            var row = node.GetComponent<ConsoleOrderSubjectItem>();
            if (row is null)
            {
                node.Destroy();
                continue;
            }
            node.SiblingIndex = data.NumberOfStage;
            row.Init(this, data);
            _rows.Add(row);
        }
        // The template leaves the list at once, so that the rows' places are their child indexes.
        placement.SetAsLastSibling();
        placement.SetActive(false);
        placement.Destroy();
        Layout();
    }

    /// <summary>Moves a row one place up (-1) or down (+1), not past either end.</summary>
    internal void Move(ConsoleOrderSubjectItem row, int by)
    {
        int index = Math.Clamp(row.Node.SiblingIndex + by, 0, _rows.Count - 1);
        row.Node.SiblingIndex = index;
        Layout();
    }

    /// <summary>Stores every row's place as its stage's order number, hides the panel and quits.</summary>
    public void AcceptAndExit()
    {
        var world = GDMilk.Data.SD.CurWorld;
        foreach (var row in _rows)
            if (row.StageData is { } data) world.SetOrderNumberOfStage(data.EthalonNumberOfStage, row.Node.SiblingIndex + 1);
        HideRoot();
        Host.Quit();
    }

    public void ShowRoot() => (_root ?? Node).SetActive(true);

    public void HideRoot() => (_root ?? Node).SetActive(false);

    // Rows stand one under the other in their child order.
    private void Layout()
    {
        foreach (var row in _rows)
            row.Node.LocalPosition = _firstRowAt - new Vector2(0f, _rowHeight * row.Node.SiblingIndex);
    }
}
