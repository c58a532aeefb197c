using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Tests.Support;

/// <summary>Where a server under test keeps its data; each call makes a new, empty store.</summary>
public interface IStoreFixture
{
    string Name { get; }

    /// <summary>Points the settings at a new, empty store.</summary>
    void UseNewStore(ServerSettings settings);
}

public sealed class SqliteStore : IStoreFixture, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "wobblenaut-sqlite-" + Guid.NewGuid().ToString("N")[..12]);
    private int files;

    public string Name => "SQLite";

    public void UseNewStore(ServerSettings settings) =>
        settings.SqlitePath = Path.Combine(folder, $"server-{Interlocked.Increment(ref files)}.db");

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}

/// <summary>One cluster for every PostgreSQL test class (they share the collection below), stopped at the end.</summary>
public sealed class PostgresStore : IStoreFixture, IDisposable
{
    private readonly PostgresCluster cluster = PostgresCluster.Start();

    public string Name => "PostgreSQL";

    public void UseNewStore(ServerSettings settings) => settings.Postgres = cluster.NewDatabase();

    public void Dispose() => cluster.Dispose();
}

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresStore>
{
    public const string Name = "PostgreSQL";
}
