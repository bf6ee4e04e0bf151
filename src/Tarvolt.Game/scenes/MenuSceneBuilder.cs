using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Scenes;

/// <summary>Builds scene 0, the main menu.</summary>
public static class MenuSceneBuilder
{
    public static void Build(GameEngine engine)
    {
        SceneObject camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        camera.AddComponent<Camera>().Background = Color.FromHex(0x1B2A41);

        SceneObject canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiScaler>();

        SceneObject title = engine.CreateObject("Title", canvas.Transform);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(640f, 200f));
        UiText text = title.AddComponent<UiText>();
        text.Text = "TARVOLT";
        text.FontSize = 120f;

        SceneObject play = engine.CreateObject("Play", canvas.Transform);
        play.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(420f, 110f));
        play.AddComponent<UiImage>().Color = Color.FromHex(0xF2A541);
        play.AddComponent<UiButton>().AddListener(() => engine.LoadScene(TarvoltGame.RaceScene));
        SceneObject label = engine.CreateObject("Label", play.Transform);
        label.AddComponent<UiRect>().Stretch();
        UiText playText = label.AddComponent<UiText>();
        playText.Text = "PLAY";
        playText.FontSize = 60f;
    }
}
