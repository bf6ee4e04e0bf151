/*
 * Creates a camera and a canvas in the given engine, with a RACE title as the canvas's child.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Scenes;

/// <summary>Builds scene 1, the race.</summary>
public static class RaceSceneBuilder
{
    public static void Build(GameEngine engine)
    {
        SceneObject camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        camera.AddComponent<Camera>().Background = Color.FromHex(0x3A7D44);

        SceneObject canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiScaler>();
        SceneObject title = engine.CreateObject("Title", canvas.Transform);
        // The anchor is a fraction of the canvas: half its width and 80% of its height, with no
        // offset from there.
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(640f, 120f));
        title.AddComponent<UiText>().Text = "RACE";
    }
}
