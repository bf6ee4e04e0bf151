using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Traffic;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Builds scene 1, the race: the camera, the run controller, the audio controller, the road root, the traffic
/// root, the car and the screen layer, then lets each part of the scene fill in its own objects, and wires
/// the controllers to each other.
/// </summary>
public static class RaceSceneBuilder
{
    /// <summary>Half the view height in world units: the view spans y = 0 to 10.</summary>
    public const float ViewHalfHeight = 5f;

    public static void Build(GameContext context) => BuildScene(context);

    public static RaceScene BuildScene(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        GameEngine engine = context.Engine;
        var scene = new RaceScene(context);
        ServiceObjects.Build(context);

        SceneObject cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, ViewHalfHeight, -10f);
        scene.Camera = cameraObject.AddComponent<Camera>();
        scene.Camera.OrthographicSize = ViewHalfHeight;
        scene.Camera.Background = Color.FromHex(0x2F5D3A);

        scene.GameManager = engine.CreateObject("GameManager").AddComponent<GameManager>();
        scene.Audio = RaceAudio.Build(engine);
        scene.Background = engine.CreateObject("Background").AddComponent<BackgroundManager>();
        scene.Traffic = engine.CreateObject("Enemies").AddComponent<EnemyManager>();

        SceneObject car = engine.CreateObject("Player");
        car.Tag = "Player";
        scene.Player = car.AddComponent<PlayerManager>();

        SceneObject screen = engine.CreateObject("Canvas");
        screen.AddComponent<UiRect>();
        scene.Scaler = screen.AddComponent<UiScaler>();
        scene.ScreenRoot = screen;
        scene.Gui = screen.AddComponent<GUIManager>();
        scene.Gui.context = context;

        RaceWorld.Build(scene);
        RaceTraffic.Build(scene);
        RaceHud.Build(scene);
        Wire(scene);
        context.Race = scene;
        return scene;
    }

    private static void Wire(RaceScene s)
    {
        GameManager gm = s.GameManager;
        gm.audioManager = s.Audio;
        gm.guiManager = s.Gui;
        gm.player = s.Player;
        gm.backgroundManager = s.Background;

        PlayerManager car = s.Player;
        car.gameManager = gm;
        car.guiManager = s.Gui;
        car.enemyManager = s.Traffic;
        car.audioManager = s.Audio;
        car.countDown = s.Countdown;

        s.Background.gameManager = gm;
        s.Background.playerManager = car;
        s.Background.enemyManager = s.Traffic;

        s.Traffic.gameManager = gm;
        s.Traffic.playerManager = car;
    }
}
