using System.Globalization;
using System.Numerics;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.UpgradeWindows;

/// <summary>
/// The level title of an upgrade window: the current level and, when a purchase changes it, the level it
/// reaches, placed after the current number according to how many digits that has.
/// </summary>
public sealed class UILevelWindow : Component
{
    internal ITextLabel? _currentLevelText;
    internal ITextLabel? _nextLevelText;
    /// <summary>The next-level text's node, moved and hidden with it.</summary>
    internal Node? _nextLevelNode;
    internal float _pos1;
    internal float _pos2;
    internal float _pos3;
    internal float _pos4;

    private int _shownCurrent = int.MinValue;
    private int _shownNext = int.MinValue;

    public string CurrentText => _currentLevelText?.Text ?? "";

    public string NextText => _nextLevelText?.Text ?? "";

    public bool NextShown => _nextLevelNode?.ActiveSelf ?? false;

    public Vector2 NextPosition => _nextLevelNode?.LocalPosition ?? Vector2.Zero;

    public void SetLevels(int levelCurrent, int levelNext)
    {
        if (levelCurrent == _shownCurrent && levelNext == _shownNext) return;
        _shownCurrent = levelCurrent;
        _shownNext = levelNext;

        string current = levelCurrent.ToString(CultureInfo.InvariantCulture);
        if (_currentLevelText is not null) _currentLevelText.Text = current;
        if (_nextLevelText is not null) _nextLevelText.Text = levelNext.ToString(CultureInfo.InvariantCulture);
        var next = _nextLevelNode;
        if (next is null) return;
        if (levelCurrent == levelNext)
        {
            next.SetActive(false);
            return;
        }
        next.SetActive(true);
        float x = current.Length switch
        {
            1 => _pos1,
            2 => _pos2,
            3 => _pos3,
            4 => _pos4,
            _ => 0f,
        };
        next.LocalPosition = new Vector2(x, 0f);
    }
}
