namespace Dairyvale.Game.Core;

/// <summary>The device back key (Escape on the desktop).</summary>
public static class BackKey
{
    private static GameContext Ctx => GameContext.Current;


    /// <summary>Installed by the host's input layer.</summary>
    public static void SetSource(Func<bool> isHeld) => Ctx.BackKeyHeld = isHeld;

    public static bool IsHeld() => Ctx.BackKeyHeld();
}
