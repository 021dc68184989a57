/*
 * Puts the overlay and a root node for each window on one canvas, hands them to a WindowSystemMilk
 * and runs its Init. Tests then call System, move time on through Ui, and read the result from
 * Events, RootOf and ShadowAlpha.
 */
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Tests.Windows;

/// <summary>A window system with a few plain windows and an overlay, recording its events.</summary>
internal sealed class WindowSystemFixture
{
    public WindowSystemFixture(params WindowData[] windows)
    {
        Shadow = new Node("Shadow");
        Shadow.SetParent(Ui.Canvas);
        ShadowAlpha = Shadow.AddComponent<CanvasGroup>();
        ShadowAlpha.Alpha = 0f;
        foreach (var window in windows)
        {
            // A test may bring its own root; otherwise the window gets an empty node named after
            // its id.
            window.Root ??= new Node(window.Id.ToString());
            window.Root.SetParent(Ui.Canvas);
        }
        var node = new Node("WindowSystem");
        System = new WindowSystemMilk { _windows = windows, _shadow = Shadow, _shadowAlpha = ShadowAlpha };
        node.AddComponent(System);
        node.SetParent(Ui.Canvas);
        System.OnShowWindow += id => Events.Add("show " + id);
        System.OnHideWindow += id => Events.Add("hide " + id);
        System.Init();
        // Init raises a hide event for each window, so these are dropped and a test sees only its
        // own.
        Events.Clear();
    }

    /// <summary>Windows <paramref name="ids"/> with the default settings.</summary>
    public static WindowSystemFixture With(params WindowId[] ids) =>
        new(ids.Select(id => new WindowData { Id = id }).ToArray());

    public UiScene Ui { get; } = new();
    public WindowSystemMilk System { get; }
    public Node Shadow { get; }
    public CanvasGroup ShadowAlpha { get; }
    public List<string> Events { get; } = [];

    public Node RootOf(WindowId id) => System.GetWindowData(id)!.Root!;
}
