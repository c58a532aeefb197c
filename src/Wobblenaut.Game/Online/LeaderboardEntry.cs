using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Online;

/// <summary>One leaderboard row: position box, picture, name and score; the first three boxes are gold, silver and bronze.</summary>
public sealed class LeaderboardEntry : Component
{
    public Image? userPictureImage;
    public Image? userPositionBox;
    public Text? userPositionText;
    public Text? userNameText;
    public Text? userScoreText;

    /// <summary>Shown on a row whose player has a verified run on the board: plays that run's replay.</summary>
    public Button? watchButton;

    /// <summary>The row's background, and the word that marks the player's own run while the server checks it.</summary>
    public Image? background;
    public Text? statusText;
    public Rgba checkingColor = new(0.1f, 0.11f, 0.2f, 0.85f);
    public Rgba golden = new(1f, 0.78f, 0.2f);
    public Rgba silver = new(0.78f, 0.8f, 0.86f);
    public Rgba bronze = new(0.8f, 0.5f, 0.25f);

    /// <summary>Makes this the row of the player's run being checked: no position, "checking" and a dimmer background.</summary>
    public void MarkChecking()
    {
        if (userPositionText is not null)
        {
            userPositionText.Content = "";
        }

        if (statusText is not null)
        {
            statusText.Owner.SetActive(true);
            statusText.Content = "checking";
        }

        if (background is not null)
        {
            background.Color = checkingColor;
        }
    }

    public void SetUserPosition(int userPosition)
    {
        if (userPositionText is not null)
        {
            userPositionText.Content = userPosition.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (userPositionBox is null)
        {
            return;
        }

        switch (userPosition)
        {
            case 1:
                userPositionBox.Color = golden;
                break;
            case 2:
                userPositionBox.Color = silver;
                break;
            case 3:
                userPositionBox.Color = bronze;
                break;
        }
    }
}
