/*
 * Writes the current game level into the label on enabling only, so a level gained while the badge
 * stays enabled shows at the next enabling.
 */
using System.Globalization;
using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;
using Dairyvale.Game.Interface;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>The level-up window's badge: the level just reached.</summary>
public sealed class UIRewardLevelText : Component
{
    internal ITextLabel? _text;

    protected override void OnEnable()
    {
        if (_text is not null) _text.Text = GDMilk.Data.SD.GameLevel.ToString(CultureInfo.InvariantCulture);
    }
}
