using System.Data.Common;
using Wobblenaut.Server.Hosting;

namespace Wobblenaut.Server.Tests.Api;

/// <summary>A store that cannot be reached or made stops the start with its own error.</summary>
public sealed class StartFailureTests
{
    [Fact]
    public async Task A_database_that_does_not_answer_fails_the_start()
    {
        var settings = new ServerSettings { Postgres = "Host=127.0.0.1;Port=1;Username=nobody;Database=none;Timeout=3" };
        await Assert.ThrowsAnyAsync<DbException>(() => GameServer.StartAsync("http://127.0.0.1:0", settings));
    }

    [Fact]
    public async Task A_sqlite_file_that_cannot_be_made_fails_the_start()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A folder cannot be made where a file is.
            var settings = new ServerSettings { SqlitePath = Path.Combine(file, "server.db") };
            await Assert.ThrowsAnyAsync<IOException>(() => GameServer.StartAsync("http://127.0.0.1:0", settings));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
