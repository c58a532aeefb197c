using System.Data.Common;
using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Store;

/// <summary>
/// Adds changes to the inventory rows of the save file on a thread of its own, over a connection of its own,
/// so that the frame that made them neither waits for the disk nor allocates in the database library. The
/// main thread hands changes in with <see cref="Add"/> and takes what became of them with
/// <see cref="TakeOutcomes"/>; everything handed in before a <see cref="WaitUntilIdle"/> or a dispose is
/// written (or has failed) when it returns. Changes handed in together go in as one transaction.
/// </summary>
internal sealed class InventoryWriter : IDisposable
{
    /// <summary>What became of one change: the amount storage holds after it, or a failure (nothing written).</summary>
    public readonly record struct Outcome(string Id, int Change, long Stored, bool Failed);

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly Thread thread;

    // Kept and swapped, so that handing in and taking out allocate nothing once they have grown to a session's needs.
    private List<(string Id, int Change)> queued = new(256);
    private List<(string Id, int Change)> writing = new(256);
    private readonly List<long> stored = new(256);
    private readonly List<Outcome> done = new(256);
    private string? failure;
    private bool busy;
    private bool stopping;
    private int outcomesWaiting;

    public InventoryWriter(SqliteConnection connection, string upsertSql)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = upsertSql;
        upsert.Parameters.Add("$id", SqliteType.Text);
        upsert.Parameters.Add("$amount", SqliteType.Integer);
        thread = new Thread(Run) { IsBackground = true, Name = "inventory writer" };
        thread.Start();
    }

    /// <summary>Whether outcomes wait to be taken; a read of one field, for every frame.</summary>
    public bool HasOutcomes => Volatile.Read(ref outcomesWaiting) != 0;

    public void Add(string id, int change)
    {
        lock (gate)
        {
            queued.Add((id, change));
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Moves the outcomes into <paramref name="into"/>, in the order the changes were handed in; the reason of the last failure, if any.</summary>
    public string? TakeOutcomes(List<Outcome> into)
    {
        lock (gate)
        {
            into.AddRange(done);
            done.Clear();
            Volatile.Write(ref outcomesWaiting, 0);
            string? reason = failure;
            failure = null;
            return reason;
        }
    }

    /// <summary>Blocks until everything handed in has been written or has failed.</summary>
    public void WaitUntilIdle()
    {
        lock (gate)
        {
            while (queued.Count > 0 || busy)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Writes what is still handed in, then stops the thread and closes the connection.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        thread.Join();
        upsert.Dispose();
        connection.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (queued.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (queued.Count == 0)
                {
                    return;
                }

                (queued, writing) = (writing, queued);
                busy = true;
            }

            string? error = Write();
            lock (gate)
            {
                for (int i = 0; i < writing.Count; i++)
                {
                    var (id, change) = writing[i];
                    done.Add(error is null ? new Outcome(id, change, stored[i], false) : new Outcome(id, change, 0, true));
                }

                if (error is not null)
                {
                    failure = error;
                }

                writing.Clear();
                busy = false;
                Volatile.Write(ref outcomesWaiting, 1);
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Adds every change being written in one transaction; the failure's reason, or null.</summary>
    private string? Write()
    {
        stored.Clear();
        try
        {
            using SqliteTransaction transaction = connection.BeginTransaction(deferred: false);
            upsert.Transaction = transaction;
            for (int i = 0; i < writing.Count; i++)
            {
                upsert.Parameters[0].Value = writing[i].Id;
                upsert.Parameters[1].Value = writing[i].Change;
                stored.Add((long)upsert.ExecuteScalar()!);
            }

            transaction.Commit();
            return null;
        }
        catch (Exception ex) when (ex is DbException or InvalidOperationException)
        {
            return SaveDatabase.OneLine(ex.Message);
        }
    }
}
