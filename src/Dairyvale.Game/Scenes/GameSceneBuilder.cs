using Dairyvale.Engine.Geometry;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.Core;
using Dairyvale.Game.Economy;
using Dairyvale.Game.Production;
using Dairyvale.Game.Services.Ads;
using Dairyvale.Game.Ui;
using Dairyvale.Game.Ui.Controls;
using Dairyvale.Game.Ui.Windows;

namespace Dairyvale.Game.Scenes;

/// <summary>The game scene: the director and every manager it owns.</summary>
public static class GameSceneBuilder
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        // The bonus system, then the session manager, which keeps and starts it; the director reports to the
        // session manager when it wakes.
        var bonusSystem = BonusesBuilder.BuildSystem(scene);
        var session = new Node("SessionManager");
        scene.AddRoot(session);
        session.AddComponent<SessionManager>()._bonusSystem = bonusSystem;

        var canvas = new Node("RootCanvas") { Size = new(1080, 1920) };
        scene.AddRoot(canvas);

        var managers = new Node("Managers");
        scene.AddRoot(managers);
        T Manager<T>(string name) where T : Component, new()
        {
            var node = new Node(name);
            node.SetParent(managers);
            return node.AddComponent<T>();
        }

        var directorNode = new Node("GameDirector");
        var director = new GameDirector();
        director._rootCanvas = canvas;
        director._balance = Manager<Balance>("Balance");
        director._gvBalance = Manager<GameValueBalance>("GameValueBalance");
        director._upgradeMultiplier = Manager<UpgradeMultiplier>("UpgradeMultiplier");
        director._prestigeSystem = Manager<PrestigeSystem>("PrestigeSystem");
        director._worldSkinner = Manager<WorldSkinner>("WorldSkinner");
        director._gameAdsManagerBase = Manager<GameAdsManagerBase>("GameAdsManager");
        director._stageManager = Manager<StageManager>("StageManager");
        director._towerManager = Manager<TowerManager>("TowerManager");
        director._autoManager = Manager<AutoManager>("AutoManager");
        director._factory = Manager<Factory>("Factory");
        director._topPanelManager = Manager<TopPanelManager>("TopPanelManager");
        director._windowSystem = Manager<WindowSystemMilk>("WindowSystem");
        director._mapManager = Manager<MapManager>("MapManager");
        Manager<Services.Analytics.AdsEventsForTenjin>("AdsEventsForTenjin")._adsManager = director._gameAdsManagerBase;
        Manager<Services.Notifications.NotificationManager>("NotificationManager");
        Manager<Ui.Upgrade.BottleneckHint>("BottleneckHint")._director = director;
        WorldCatalog.Fill(director._stageManager.WorldInfos);
        // The play field between the top panel and the dock is a scroll view; its content is the header, then
        // the stage strips, with the boiler's lane drawn over both.
        var playField = new Node("PlayField") { AnchorMin = new(0f, 0f), AnchorMax = new(1f, 1f) };
        playField.SetParent(canvas);
        playField.OffsetMin = new(0f, PlayFieldLayout.DockHeight);
        playField.OffsetMax = new(0f, -PlayFieldLayout.TopPanelHeight);
        var content = new Node("Content")
        {
            AnchorMin = new(0.5f, 1f),
            AnchorMax = new(0.5f, 1f),
            Pivot = new(0.5f, 1f),
            Size = new(PlayFieldLayout.CanvasWidth, PlayFieldLayout.ContentHeight(WorldCatalog.StagesPerWorld)),
        };
        content.SetParent(playField);
        // The field clips what scrolls out of it and catches drags and the wheel wherever nothing else does.
        playField.AddComponent<RectClip>();
        playField.AddComponent<Image>().Color = Color.Clear;
        var scroll = playField.AddComponent<MyScrollRect>();
        scroll.Content = content;
        scroll.Viewport = playField;
        scroll.Horizontal = false;
        var header = RoadBuilder.BuildHeader(content, director._towerManager, director._autoManager, director._factory);
        scroll._keepInView = header.FindChild("Road");
        MapBuilder.BuildWorldSkins(header, director._worldSkinner);
        StageStripBuilder.Build(director._stageManager, content, playField);
        PrestigePanelBuilder.Build(director._stageManager, director._prestigeSystem);
        StageUnlockBuilder.Build(director._stageManager);
        director._towerManager._boiler = BoilerBuilder.Build(content, header);
        TopPanelBuilder.Build(canvas, director._topPanelManager);
        TopPanelBuilder.BuildDock(canvas);
        SettingsBuilder.BuildButton(canvas, director._windowSystem);
        BonusesBuilder.BuildOffers(canvas);
        TutorialBuilder.Build(canvas, director); // over the field and the panel, under the windows
        MapBuilder.Build(canvas, director); // the map button and the map overlay, under the windows
        ConsentBuilder.BuildInGameWindows(canvas); // hidden: consent is asked before the game starts
        var windows = WindowsBuilder.Build(canvas, director._windowSystem); // last on the canvas: windows cover the rest
        CrossPromoBuilder.AttachWindowSquare(windows, director._gameAdsManagerBase);
        TouchEffectsBuilder.Build(canvas); // sparkles of a touch, over the windows of the buttons that make them
        BonusesBuilder.ConnectWindows(director._windowSystem);
        ComfortsBuilder.Build(canvas, director); // the keys' list and messages over the windows, under the adverts
        AdsBuilder.Build(canvas, director._gameAdsManagerBase); // the advert test panels, drawn above everything
        scene.AddRoot(directorNode);
        directorNode.AddComponent(director);
    }
}
