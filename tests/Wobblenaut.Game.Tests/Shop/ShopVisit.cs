using Wobblenaut.Game.Core;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Shop;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Shop;

/// <summary>
/// The real shop scene in the headless host, played with taps, drags and typing, on a store and an
/// inventory that a test may share between visits (a later visit, or a restart of the game).
/// </summary>
internal sealed class ShopVisit
{
    public const float Dt = 1f / 60f;

    /// <param name="frozen">The engine's time scale left at 0, as a run that ended in a game over leaves it.</param>
    public ShopVisit(IPersistentStore? store = null, IInventory? inventory = null, int coins = 0, int gems = 0, bool frozen = false)
    {
        GameWideState.Reset();
        Store = store ?? new MemoryPersistentStore();
        Inventory = inventory ?? new MemoryInventory(ShopCatalogue.Create());
        Inventory.Refill(InventoryIds.Coin, coins);
        Inventory.Refill(InventoryIds.Gem, gems);
        Host = new GameHost(GameCatalog.Create(), new RuntimeOptions { Seed = 5, Store = Store });
        Host.Runtime.Services.Set(Inventory);
        if (frozen)
        {
            Host.Runtime.Clock.TimeScale = 0f;
        }

        Assert.True(Host.LoadScene(ShopScene.Name));
        Step(2);
    }

    public GameHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public IPersistentStore Store { get; }

    public IInventory Inventory { get; }

    public IEnumerable<string> Lines => Host.Lines.Lines.Select(l => l.Message);

    public void Step(int frames = 1) => Host.Step(frames, Dt);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Dt);

    public SceneObject Find(string path) => Runtime.Find(path) ?? throw new InvalidOperationException($"no object at {path}");

    public Button CategoryButton(int index) => Find($"{ShopScene.ShopCanvasName}/{ShopScene.CategoryButtonsName}/Button ({index})").GetComponent<Button>()!;

    /// <summary>The classic card of an item; its panel must be shown.</summary>
    public SceneObject Card(string id) => FindAll(o => o.Name == $"Card ({id})").Single();

    /// <summary>The Use button on an item's classic card.</summary>
    public SceneObject UseButton(string id) => Card(id).Children.Single(c => c.GetComponent<UseButton>() is not null);

    public SceneObject Page(string ship) => FindAll(o => o.Name == $"Page ({ship})").Single();

    /// <summary>The Use buttons that hang under cards and pages, by their card's identifier.</summary>
    public List<(string Item, Text Label)> UseButtons() => FindAll(o => o.GetComponent<UseButton>() is not null)
        .Select(o => (o.GetComponent<UseButton>()!.itemName, o.GetComponentInChildren<Text>()!))
        .ToList();

    public string UseText(SceneObject card) => card.Children.Single(c => c.GetComponent<UseButton>() is not null).GetComponentInChildren<Text>()!.Content;

    public string Text(SceneObject card, string child) => card.FindChild(child)!.GetComponent<Text>()!.PlainText;

    /// <summary>Brings a widget into its scroll view's window by dragging the list, as a finger would.</summary>
    public void Reveal(SceneObject obj)
    {
        var view = obj.GetComponentInParent<ScrollView>();
        if (view is null)
        {
            return;
        }

        var window = view.Rect!.GetScreenRect();
        var target = obj.GetComponent<UiRect>()!.GetScreenRect();
        float below = window.Y - target.Y;
        if (below <= 0f)
        {
            return;
        }

        var start = window.Center;
        Host.Fingers.Press(2, start.X, start.Y);
        Step();
        for (int i = 1; i <= 10; i++)
        {
            Host.Fingers.Move(2, start.X, start.Y + (below + 20f) * i / 10f);
            Step();
        }

        Host.Fingers.Release(2);
        Step();
    }

    /// <summary>A finger down on the middle of a widget for one frame and up the next.</summary>
    public void Tap(SceneObject obj)
    {
        Reveal(obj);
        var center = obj.GetComponent<UiRect>()!.GetScreenRect().Center;
        Host.Fingers.Press(1, center.X, center.Y);
        Step();
        Host.Fingers.Release(1);
        Step(2);
    }

    public void Tap(Component component) => Tap(component.Owner);

    /// <summary>Focuses the field with a tap, types the text and lets the frame take it.</summary>
    public void Type(SceneObject field, string text)
    {
        Tap(field);
        Runtime.Input.TypeText(text);
        Step();
    }

    public List<SceneObject> FindAll(Func<SceneObject, bool> match)
    {
        var roots = new List<SceneObject>();
        Runtime.GetRoots(roots);
        var found = new List<SceneObject>();
        foreach (var root in roots)
        {
            Walk(root, match, found);
        }

        return found;
    }

    private static void Walk(SceneObject obj, Func<SceneObject, bool> match, List<SceneObject> found)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        if (match(obj))
        {
            found.Add(obj);
        }

        foreach (var child in obj.Children)
        {
            Walk(child, match, found);
        }
    }
}
