using System.Diagnostics.CodeAnalysis;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Ui.Feedback;

/// <summary>The bridge to the Android runtime in use; the desktop build has none and uses the inert one.</summary>
public static class AndroidBridge
{
    private static GameContext Ctx => GameContext.Current;


    /// <summary>The bridge in use; setting null puts the inert desktop bridge back.</summary>
    [AllowNull]
    public static IAndroidBridge Current
    {
        get => Ctx.AndroidBridge;
        set => Ctx.AndroidBridge = value ?? DesktopAndroidBridge.Instance;
    }
}
