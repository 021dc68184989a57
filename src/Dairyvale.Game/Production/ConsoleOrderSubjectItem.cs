/*
 * Shows one stage's animal name and forwards button clicks to the owning panel, which does the
 * reordering; before Init has set the owner, a move does nothing.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Production;

/// <summary>One row of the stage-order panel: a stage's animal name with buttons to move the row up and down.</summary>
public sealed class ConsoleOrderSubjectItem : Component
{
    internal ITextLabel? _label;
    internal MyButton? _up;
    internal MyButton? _down;

    private ConsoleOrderSubjects? _owner;
    private bool _wired;

    public StageData? StageData { get; private set; }

    public void Init(ConsoleOrderSubjects owner, StageData stageData)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        StageData = stageData ?? throw new ArgumentNullException(nameof(stageData));
        if (_label is not null) _label.Text = stageData.StageInfo.NameOfAnimal;
        // A repeated Init swaps owner and data but must not subscribe again, or one click would
        // move the row twice.
        if (_wired) return;
        _wired = true;
        if (_up is not null) _up.OnTrueClick += MoveUp;
        if (_down is not null) _down.OnTrueClick += MoveDown;
    }

    /// <summary>
    /// Child index 2 becomes 1; the panel clamps at 0.
    /// </summary>
    public void MoveUp() => _owner?.Move(this, -1);

    public void MoveDown() => _owner?.Move(this, +1);
}
