using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Screens;

/// <summary>
/// The course-end curtain's picture: laid over the whole screen at its own aspect and drawn only as far as
/// the curtain reaches from the left edge, so the curtain uncovers it instead of squeezing it as it widens.
/// </summary>
public sealed partial class CurtainReveal : Component
{
    public UiRect? curtain;
    public UiImage? picture;

    private UiRect? _pictureRect;

    protected override void OnUpdate()
    {
        if (curtain == null || picture == null)
        {
            return;
        }

        _pictureRect ??= picture.SceneObject.GetComponent<UiRect>();
        float whole = _pictureRect?.Rect.Width ?? 0f;
        if (whole > 0f)
        {
            picture.FillAmount = curtain.Rect.Width / whole;
        }
    }
}
