using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Saving;

/// <summary>
/// Tells the player when the game has not been able to save for <see cref="AfterSeconds"/> (by the game's
/// wall clock): once for each run of failed saves, through the toast's notice.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    private static GameContext Ctx => GameContext.Current;

    public const double AfterSeconds = 60;

    // The failure run already told, across scene loads.

    internal ComfortToast? _toast;

    protected override void Update()
    {
        if (!GameDataFile.AnyWriteFailing || GDMilk.FailingWrite is not { } failure || failure.Since == Ctx.SaveFailureToldSince) return;
        if ((Host.TimeProvider.GetUtcNow() - failure.Since).TotalSeconds < AfterSeconds) return;
        Ctx.SaveFailureToldSince = failure.Since;
        _toast?.ShowNotice(Text(GameDataFile.PathOf(GDMilkContainer.SaveFileName), failure.Problem));
    }

    /// <summary>The notice for saves of <paramref name="path"/> that fail with <paramref name="problem"/>.</summary>
    public static string Text(string path, string problem) =>
        $"The game has not been saved for a minute: {path} cannot be written ({problem}). It plays on and keeps trying; your last good save is kept.";
}
