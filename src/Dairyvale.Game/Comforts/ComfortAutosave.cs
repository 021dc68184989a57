using Dairyvale.Engine.Scenes;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Comforts;

/// <summary>
/// Gives the game's autosave (<see cref="Autosave"/>, kept across scenes) the player's interval: every
/// 60 s of play unless the player chose another or none. A save every N frames asked for by the build
/// settings (a development aid) stays as it was.
/// </summary>
public sealed class ComfortAutosave : Component
{
    private Action? _onChanged;

    /// <summary>The autosave in use, once this has woken.</summary>
    public Autosave? Saver { get; private set; }

    protected override void Awake()
    {
        _onChanged = Configure;
        ComfortSettings.Changed += _onChanged;
        Configure();
    }

    protected override void OnDestroy()
    {
        if (_onChanged is not null) ComfortSettings.Changed -= _onChanged;
    }

    private void Configure()
    {
        int seconds = ComfortSettings.AutosaveSeconds;
        var saver = Saver ??= Host.Scenes.FindComponent<Autosave>(includeInactive: true);
        if (saver is null)
        {
            if (seconds <= 0) return;
            var node = new Node("Autosave");
            Node.Scene!.AddRoot(node); // the autosave keeps itself across scene loads
            saver = Saver = node.AddComponent<Autosave>();
        }
        if (saver.EverySeconds != seconds) saver.Configure(saver.EveryFrames, seconds);
    }
}
