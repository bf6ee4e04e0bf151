/*
 * Ends the race when the road has carried this line down to the player. BackgroundManager parents
 * it to a road piece, so scrolling moves it, and hands over both managers through Reference; until
 * then OnUpdate does nothing.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.World;

/// <summary>The finish line, riding on the second-to-last road piece; reaching it wins the course once.</summary>
public sealed partial class FinishBox : Component
{
    /// <summary>
    /// World x of the line's centre, indexed by SaveManager.courseIndex like widthArray.
    /// </summary>
    public float[] xPositionArray = Array.Empty<float>();
    public float[] widthArray = Array.Empty<float>();

    private readonly float distance = 0.434f;
    private bool win;
    private GameManager? gameManager;
    private PlayerManager? playerManager;

    public void Reference(GameManager gameManager, PlayerManager playerManager)
    {
        this.gameManager = gameManager;
        this.playerManager = playerManager;
    }

    // Stretched across this course's road, at the height the road piece gave it.
    protected override void OnStart()
    {
        int course = SaveManager.courseIndex;
        // The uint cast turns a negative index into a huge one, so this single test rejects both
        // ends; the template's x then stays.
        if ((uint)course < (uint)xPositionArray.Length)
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(xPositionArray[course], p.Y, p.Z);
        }

        SpriteRenderer? sprite = SceneObject.GetComponent<SpriteRenderer>();
        if (sprite != null && (uint)course < (uint)widthArray.Length)
        {
            sprite.Size = new Vector2(widthArray[course], sprite.Size.Y);
        }
    }

    protected override void OnUpdate()
    {
        if (win || playerManager == null)
        {
            return;
        }

        // With the player at y 3, the win comes once the line is at 3.434 or lower.
        if (Transform.Position.Y <= playerManager.Transform.Position.Y + distance)
        {
            win = true;
            gameManager?.GameWin();
            Enabled = false;
        }
    }
}
