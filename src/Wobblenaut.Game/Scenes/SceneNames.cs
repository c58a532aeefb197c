/*
 * Keeps the build position and name of each scene as constants; the shop's Menu button, for one,
 * loads MainMenuIndex.
 */
namespace Wobblenaut.Game;

/// <summary>The scenes by build position and name.</summary>
public static class SceneNames
{
    public const int MainMenuIndex = 0;
    public const string MainMenu = "MainMenu";
    public const int GameIndex = 1;
    public const string Game = "Game";
    public const int ShopIndex = 2;
    public const string Shop = "Shop";
    public const int LeaderboardIndex = 3;
    public const string Leaderboard = "Leaderboard";
}
