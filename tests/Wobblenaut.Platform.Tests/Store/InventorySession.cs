using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Store;
using Wobblenaut.Platform.Tests.Storage;

namespace Wobblenaut.Platform.Tests.Store;

/// <summary>
/// One inventory under test with its log, and a way to end the session and start the next one: the memory
/// inventory through <see cref="MemoryInventory.Reopen"/>, the SQLite one by closing and opening its file.
/// </summary>
internal sealed class InventorySession : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";

    private readonly string kind;
    private readonly TempDirectory? directory;
    private SaveDatabase? database;

    public InventorySession(string kind)
    {
        this.kind = kind;
        Log.AddSink(Lines);
        if (kind == Sqlite)
        {
            directory = new TempDirectory();
        }

        Inventory = Start();
    }

    public static TheoryData<string> Kinds => new() { Memory, Sqlite };

    /// <summary>
    /// A small shop: two currencies, an ability of three levels (the last one in gems), a package sold without
    /// limit, one that can be owned once, and one that is not for sale.
    /// </summary>
    public static Catalogue Catalogue { get; } = new(
    [
        CatalogueItem.Currency("coin", "Coins"),
        CatalogueItem.Currency("gem", "Gems"),
        CatalogueItem.Ability("Shield", "Shield", "Upgrades", new Price("coin", 100), new Price("coin", 200), new Price("gem", 5)),
        CatalogueItem.Package("Single Missile", "Single Missile", "Missiles", new Price("coin", 50)),
        CatalogueItem.Package("Horizon", "Horizon", "Spaceships", new Price("coin", 0), maxAmount: 1),
        CatalogueItem.Package("Trophy", "Trophy", "", null),
    ]);

    public Log Log { get; } = new();

    public MemoryLogSink Lines { get; } = new();

    public Inventory Inventory { get; private set; }

    public SaveDatabase? Database => database;

    public string SavePath => directory?.File("save.db") ?? throw new InvalidOperationException("no file");

    public IEnumerable<string> Errors => Lines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>Ends the session without a further save, as a quit or a kill would, and starts the next one.</summary>
    public void Reopen()
    {
        if (Inventory is MemoryInventory memory)
        {
            Inventory = memory.Reopen();
            return;
        }

        database!.Dispose();
        Inventory = Start();
    }

    public void Dispose()
    {
        database?.Dispose();
        directory?.Dispose();
    }

    private Inventory Start()
    {
        if (kind == Memory)
        {
            return new MemoryInventory(Catalogue, Log);
        }

        database = SaveDatabase.Open(SavePath, Log, FixedTime.March14);
        return new SqliteInventory(database, Catalogue);
    }
}
