using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Ui.Bonuses;

/// <summary>What one reward window offers: the texts of its two choices and what each does.</summary>
public abstract class UIRewardWindowData : Component
{
    public abstract string GetTextForButtonNormal();

    public abstract string GetTextForButtonRewarded();

    public abstract void OnGetNormal();

    public abstract void OnGetRewarded();
}
