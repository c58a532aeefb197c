using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.ReliabilityCheck;

/// <summary>The inventory rows and the high score of a save.</summary>
internal sealed record SaveContent(IReadOnlyDictionary<string, long> Items, long HighScore)
{
    public long Coins => Items.GetValueOrDefault("coin");

    public long Amount(string id) => Items.GetValueOrDefault(id);
}

/// <summary>The shipped program started as a player's machine would start it, and a look into its save afterwards.</summary>
internal static class GameProcess
{
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "wobblenaut.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        process.StandardOutput.ReadToEndAsync();
        process.StandardError.ReadToEndAsync();
        return process;
    }

    /// <summary>What a save holds as the next launch opens it: null for a file that had to be moved aside.</summary>
    public static SaveContent? Open(string dataDir)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using SaveDatabase save = SaveDatabase.Open(Path.Combine(dataDir, "save.db"), log);
        if (save.MovedAsidePath is not null || save.IsInMemory || lines.Lines.Any(l => l.Level == LogLevel.Error))
        {
            return null;
        }

        var items = new Dictionary<string, long>(StringComparer.Ordinal);
        using (SqliteCommand command = save.Connection.CreateCommand())
        {
            command.CommandText = "SELECT id, amount FROM inventory_items;";
            try
            {
                using SqliteDataReader reader = command.ExecuteReader();
                while (reader.Read())
                {
                    items[reader.GetString(0)] = reader.GetInt64(1);
                }
            }
            catch (SqliteException)
            {
                // A save made before the inventory's first write holds none.
            }
        }

        return new SaveContent(items, Scalar(save.Connection, "SELECT int_value FROM persistent_keys WHERE key = 'HighScore';"));
    }

    public static long Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        try
        {
            return command.ExecuteScalar() is long value ? value : 0;
        }
        catch (SqliteException)
        {
            // A table the game has not made yet holds nothing.
            return 0;
        }
    }
}
