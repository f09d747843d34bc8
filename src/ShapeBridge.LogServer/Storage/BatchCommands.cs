/*
 * Holds the commands one transaction reuses, bound to its connection and transaction. Make builds
 * a command whose named text parameters start as NULL, for the caller to fill per row; Dispose
 * releases those assigned.
 */
using System.Data.Common;

namespace ShapeBridge.LogServer.Storage;

/// <summary>The writer's commands for one transaction, made on first use.</summary>
internal sealed class BatchCommands(DbConnection connection, DbTransaction transaction) : IDisposable
{
    public DbCommand? Session;
    public DbCommand? Event;
    public DbCommand? Property;

    public DbCommand Make(string sql, params string[] names)
    {
        var cmd = Sql.Command(connection, transaction, sql);
        foreach (var name in names) Sql.Text(cmd, name, null);
        return cmd;
    }

    public void Dispose()
    {
        Session?.Dispose();
        Event?.Dispose();
        Property?.Dispose();
    }
}
