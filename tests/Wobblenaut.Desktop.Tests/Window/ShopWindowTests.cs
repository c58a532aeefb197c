/*
 * Runs the shop scene in a real window over an inventory kept in memory. The showroom must draw
 * exactly one model, its ship; then each category's list is opened in turn and must draw none. A
 * picture that is missing shows up only as a log message, so the runtime and the inventory write
 * to a log whose lines are searched at the end.
 */
using Wobblenaut.Desktop.Window;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Store;

namespace Wobblenaut.Desktop.Tests.Window;

/// <summary>The shop in the real window: the showroom's ship is drawn, and every card of every list has a picture of its own.</summary>
[Collection(VirtualScreenCollection.Name)]
public sealed class ShopWindowTests
{
    [Fact]
    public void The_showroom_draws_its_ship_and_every_list_paints_all_its_pictures()
    {
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        var runtime = new GameRuntime(GameCatalog.Create(), new RuntimeOptions { Seed = 3 }, log);
        // The inventory is registered before the scene is loaded, so that it is in place for
        // whatever the shop looks up while loading.
        runtime.Services.Set<IInventory>(new MemoryInventory(ShopCatalogue.Create(), log));
        Assert.True(new GameHost(runtime).LoadScene(ShopScene.Name));

        Assert.True(DesktopWindow.TryOpen(new WindowOptions(), out var window, out string error), error);
        var modelsInLists = new List<int>();
        int showroomModels;
        using (window)
        {
            Assert.Equal(0, window!.Run(runtime, new RunLoopOptions { Frames = 10 }));
            showroomModels = window.LastFrameCounts.Models;
            var categories = runtime.Find($"{ShopScene.ShopCanvasName}/{ShopScene.CategoryButtonsName}/Button (0)")!.GetComponent<CategoriesButtons>()!;
            for (int i = 0; i < CategoriesButtons.CategoryCount; i++)
            {
                categories.ShowClassicStorePanels(i);
                Assert.Equal(0, window.Run(runtime, new RunLoopOptions { Frames = 3 }));
                // The counts cover the last frame alone, so they are read inside the loop, three
                // frames after each list is opened and before the next one replaces it.
                modelsInLists.Add(window.LastFrameCounts.Models);
            }
        }

        Assert.Equal(1, showroomModels);
        Assert.All(modelsInLists, n => Assert.Equal(0, n));
        Assert.DoesNotContain(lines.Lines, l => l.Message.Contains("has no generated art", StringComparison.Ordinal));
        Assert.Equal(0, runtime.ExceptionCount);
    }
}
