/*
 * Runs callers' work on a connection opened for that one call and closed afterwards. ReadAsync
 * passes a Session without a transaction; WriteAsync adds one, behind the dialect's gate if it has
 * one. Session turns SQL text and named values into commands, and SqlDialect supplies what differs
 * between database engines.
 */
using System.Data;
using System.Data.Common;

namespace Wobblenaut.Server.Storage;

/// <summary>
/// The server's one way to the database: every statement is parameterised; writes run in a transaction.
/// </summary>
internal sealed class Database(SqlDialect dialect) : IAsyncDisposable
{
    public SqlDialect Dialect { get; } = dialect;

    /// <summary>
    /// The connection closes when the work's task completes, so the Session must not be kept or
    /// used later.
    /// </summary>
    public async Task<T> ReadAsync<T>(Func<Session, Task<T>> work)
    {
        await using var connection = await OpenAsync();
        return await work(new Session(connection, null));
    }

    /// <summary>
    /// Commits only after the work has completed; an exception skips the commit, and disposing the
    /// transaction rolls it back. The work must not call WriteAsync itself: with a gate that admits
    /// one writer, it would wait for its own release.
    /// </summary>
    public async Task<T> WriteAsync<T>(Func<Session, Task<T>> work)
    {
        var gate = Dialect.WriteGate;
        // Waiting stands outside the try, so a wait that fails does not release a place it never
        // took.
        if (gate != null) await gate.WaitAsync();
        try
        {
            await using var connection = await OpenAsync();
            await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted);
            var result = await work(new Session(connection, transaction));
            await transaction.CommitAsync();
            return result;
        }
        finally
        {
            // Transaction and connection are already disposed here, as they are scoped to the try
            // block, so the next writer starts after this one has let go of the database.
            gate?.Release();
        }
    }

    /// <summary>
    /// The dummy true lets work without a result share the transaction path above.
    /// </summary>
    public Task WriteAsync(Func<Session, Task> work) =>
        WriteAsync<bool>(async session => { await work(session); return true; });

    private async Task<DbConnection> OpenAsync()
    {
        var connection = await Dialect.Source.OpenConnectionAsync();
        // Runs at every opening, so no work sees a connection that was not prepared.
        await Dialect.Prepare(connection);
        return connection;
    }

    public async ValueTask DisposeAsync()
    {
        await Dialect.Source.DisposeAsync();
        Dialect.Release();
    }

    /// <summary>One open connection (and transaction, when writing) with helpers for parameterised statements.</summary>
    internal sealed class Session(DbConnection connection, DbTransaction? transaction)
    {
        /// <summary>
        /// The caller disposes the command. Values travel as parameters and never become part of
        /// the SQL text.
        /// </summary>
        public DbCommand Command(string sql, params (string Name, object? Value)[] parameters)
        {
            var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
            {
                var parameter = command.CreateParameter();
                parameter.ParameterName = name;
                // ADO.NET expects DBNull for an SQL NULL; a plain null can count as a parameter
                // that was not supplied.
                parameter.Value = value ?? DBNull.Value;
                command.Parameters.Add(parameter);
            }
            return command;
        }

        public async Task<int> ExecuteAsync(string sql, params (string, object?)[] parameters)
        {
            await using var command = Command(sql, parameters);
            return await command.ExecuteNonQueryAsync();
        }

        public async Task<object?> ScalarAsync(string sql, params (string, object?)[] parameters)
        {
            await using var command = Command(sql, parameters);
            var value = await command.ExecuteScalarAsync();
            // Null means either no row or a NULL in the first column; callers cannot tell the two
            // apart.
            return value is DBNull ? null : value;
        }

        /// <summary>
        /// Reads all rows into memory before returning, so the list stays usable after the
        /// connection closes. The row function should copy values out and not keep the reader.
        /// </summary>
        public async Task<List<T>> ListAsync<T>(string sql, Func<DbDataReader, T> row,
            params (string, object?)[] parameters)
        {
            await using var command = Command(sql, parameters);
            await using var reader = await command.ExecuteReaderAsync();
            var rows = new List<T>();
            while (await reader.ReadAsync()) rows.Add(row(reader));
            return rows;
        }

        public async Task<T?> SingleAsync<T>(string sql, Func<DbDataReader, T> row,
            params (string, object?)[] parameters) where T : class
        {
            var rows = await ListAsync(sql, row, parameters);
            // Further rows are ignored without an error, so a query that can match several needs
            // its own ORDER BY or LIMIT.
            return rows.Count == 0 ? null : rows[0];
        }
    }
}
