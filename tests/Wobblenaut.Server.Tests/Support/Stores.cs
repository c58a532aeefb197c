using System.Collections.Concurrent;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Tests.Support;

/// <summary>
/// Where a server under test keeps its data; each call makes a new, empty store. Things the tests of one
/// class share (a server with players) live as long as the fixture.
/// </summary>
public abstract class StoreFixture : IDisposable
{
    private readonly ConcurrentDictionary<string, Lazy<Task<IAsyncDisposable>>> shared = new();

    public abstract string Name { get; }

    /// <summary>Points the settings at a new, empty store.</summary>
    public abstract void UseNewStore(ServerSettings settings);

    public async Task<T> SharedAsync<T>(string key, Func<Task<T>> make) where T : IAsyncDisposable =>
        (T)await shared.GetOrAdd(key, _ => new Lazy<Task<IAsyncDisposable>>(async () => await make())).Value;

    public virtual void Dispose()
    {
        foreach (var item in shared.Values)
            if (item.Value.IsCompletedSuccessfully) item.Value.Result.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

public sealed class SqliteStore : StoreFixture
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wobblenaut-sqlite-" + Guid.NewGuid().ToString("N")[..12]);
    private int files;

    public override string Name => "SQLite";

    public override void UseNewStore(ServerSettings settings) =>
        settings.SqlitePath = Path.Combine(folder, $"server-{Interlocked.Increment(ref files)}.db");

    public override void Dispose()
    {
        base.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

/// <summary>One cluster for every PostgreSQL test class (they share the collection below), stopped at the end.</summary>
public sealed class PostgresStore : StoreFixture
{
    private readonly PostgresCluster cluster = PostgresCluster.Start();

    public override string Name => "PostgreSQL";

    public override void UseNewStore(ServerSettings settings) => settings.Postgres = cluster.NewDatabase();

    public override void Dispose()
    {
        base.Dispose();
        cluster.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresStore>
{
    public const string Name = "PostgreSQL";
}
