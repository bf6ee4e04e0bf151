using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services;
using Tarvolt.Game.Traffic;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The race scene's main objects, as the builder made them: the parts of the builder fill and wire them,
/// and tests reach the scene through the same references.
/// </summary>
public sealed class RaceScene
{
    public RaceScene(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Context = context;
    }

    public GameContext Context { get; }

    public GameEngine Engine => Context.Engine;

    /// <summary>The game's pictures and sounds.</summary>
    public GameAssets Assets => Context.Assets;

    public Camera Camera { get; set; } = null!;

    public GameManager GameManager { get; set; } = null!;

    public AudioManager Audio { get; set; } = null!;

    public BackgroundManager Background { get; set; } = null!;

    public EnemyManager Traffic { get; set; } = null!;

    public PlayerManager Player { get; set; } = null!;

    public GUIManager Gui { get; set; } = null!;

    /// <summary>The screen root: the race's user-interface layer (reference 720 x 1280).</summary>
    public SceneObject ScreenRoot { get; set; } = null!;

    public UiScaler Scaler { get; set; } = null!;

    /// <summary>The countdown picture of the start sequence (a UI image, hidden until the countdown).</summary>
    public UiImage? Countdown { get; set; }
}
