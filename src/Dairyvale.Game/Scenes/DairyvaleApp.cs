/*
 * Connects the game to an engine host: Install sets the static settings, clock, random source,
 * save encryption, quit handler and back key, then registers the start and game scenes and loads
 * the start scene.
 */
using Dairyvale.Engine.Hosting;
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;

namespace Dairyvale.Game.Scenes;

/// <summary>Wires the game into an engine host: settings, clocks, chance and the two scenes.</summary>
public static class DairyvaleApp
{
    public static void Install(EngineHost host, GameSettings settings, bool autoplay = false,
        Autoplay.AutoplayProfile profile = Autoplay.AutoplayProfile.Scripted)
    {
        // The static services are set before the scene is loaded, so that code run while it is
        // built finds them ready.
        GameSettings.Current = settings;
        Core.TolloUtils.Time.Provider = host.TimeProvider;
        Core.TolloUtils.Random.Source = host.Random;
        EncryptionString.Configure(settings.SavePassPhrase, settings.SaltBytes());
        AppInfo.QuitHandler = host.Quit;
        if (!WebClient.HasDefault) WebClient.Default = new WebClient(host.Dispatcher);
        var input = InputSystem.Get(host);
        // Held, or pressed and let go within the frame.
        BackKey.SetSource(() => input.GetKey(Key.Escape) || input.GetKeyDown(Key.Escape));

        host.Scenes.Register(GameDirector.StartSceneIndex, StartSceneBuilder.Name, StartSceneBuilder.Build);
        host.Scenes.Register(GameDirector.GameSceneIndex, GameSceneBuilder.Name, GameSceneBuilder.Build);
        host.Scenes.Load(GameDirector.StartSceneIndex);
        if (autoplay)
        {
            // Needs the load above to have made a scene active, since ActiveScene is used without
            // a null check.
            var player = new Node("AutoPlayer");
            host.Scenes.ActiveScene!.AddRoot(player);
            player.AddComponent<Autoplay.AutoPlayer>().Profile = profile;
        }
    }
}
