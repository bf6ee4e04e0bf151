using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Share;

namespace Tarvolt.Game.Screens;

/// <summary>The more-games strip of the game-over panel: one tile per game of the cross-promotion feed.</summary>
public sealed partial class GUIManager
{
    // Each opening of the game-over panel adds one tile per listed game; nothing is taken away.
    private void EnableMoreGames()
    {
        VersionManager? feed = VersionManager.Instance;
        if (feed == null || feed.linkGameArray.Length == 0)
        {
            return;
        }

        moreGamesGroup?.SetActive(true);
        for (int k = 0; k < feed.linkGameArray.Length; k++)
        {
            Picture? picture = k < feed.texture2DArray.Length ? feed.texture2DArray[k] : null;
            CreateAdsMiniGame(picture, feed.linkGameArray[k]);
        }
    }

    // A tile whose picture has not arrived (its download failed or is still running) is left out: a blank
    // tile would be a button nobody can tell apart.
    private void CreateAdsMiniGame(Picture? _texture2D, string linkGame)
    {
        if (_texture2D == null || adsMiniGamePrefab == null || moreGamesGroupContent == null)
        {
            return;
        }

        SceneObject tile = Instantiate(adsMiniGamePrefab, moreGamesGroupContent.Position, 0f, moreGamesGroupContent);
        tile.Transform.LocalPosition = adsMiniGamePrefab.Transform.LocalPosition;
        UiImage? image = tile.GetComponent<UiImage>();
        if (image != null)
        {
            image.Picture = _texture2D;
        }

        tile.GetComponent<UiButton>()?.AddListener(() => OpenGameLink(linkGame));
        moreGamesGroupContent.SceneObject.GetComponent<HorizontalLayout>()?.Arrange();
    }

    private void OpenGameLink(string linkGame)
    {
        if (!Engine.Services.Urls.Open(linkGame))
        {
            // The opener has logged why; the player is told it did not work.
            ShareToast.Instance?.Show(StorePage.LinkFailedNotice);
        }
    }
}
