/*
 * Checks when the window has the pictures ready that a scene's templates will show. The main menu
 * runs for one frame and must have the chest's picture but not the first prize's; then the Game
 * scene is loaded through the runtime and frames run until every prize has its picture.
 */
using Wobblenaut.Desktop.Window;
using Wobblenaut.Game.Combat;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Platform.Hosting;

namespace Wobblenaut.Desktop.Tests.Window;

[Collection(VirtualScreenCollection.Name)]
public sealed class ScenePictureTests
{
    [Fact]
    public void PicturesAScenesTemplatesWillShowArePreparedInTheBackgroundOnceTheSceneLoads()
    {
        var host = new GameHost(GameCatalog.Create());
        Assert.True(DesktopWindow.TryOpen(new WindowOptions { Audio = false }, out var window, out string error), error);
        using (window)
        {
            Assert.True(host.LoadScene("MainMenu"));
            window!.Run(host.Runtime, new RunLoopOptions { Frames = 1 });
            Assert.True(window.HasPicture("TreasureChest"));
            Assert.False(window.HasPicture(TreasureChestPrizes.All[0].PrizeObject));

            // A scene the game itself loads is prepared as it loads, on worker threads, while it runs.
            host.Runtime.Scenes.Load("Game");
            // Worker threads finish at no fixed frame, so the loop ends as soon as all pictures
            // are there and gives up after 600 frames; the assertion below then names a missing
            // one.
            for (int frame = 0; frame < 600 && !TreasureChestPrizes.All.All(prize => window.HasPicture(prize.PrizeObject)); frame++)
            {
                window.Run(host.Runtime, new RunLoopOptions { Frames = 1 });
            }

            Assert.All(TreasureChestPrizes.All, prize => Assert.True(window.HasPicture(prize.PrizeObject), prize.PrizeObject));
        }
    }
}
