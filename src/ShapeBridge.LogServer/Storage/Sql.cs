/*
 * Builds commands and parameters through the ADO.NET base classes, so the same code serves either
 * engine. Both parameter helpers add the parameter to the command and return it, so a caller can
 * change its value between runs.
 */
using System.Data;
using System.Data.Common;

namespace ShapeBridge.LogServer.Storage;

/// <summary>Commands and parameters the same way on both engines.</summary>
public static class Sql
{
    /// <summary>A command on the connection (and transaction, when given).</summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = transaction;
        return cmd;
    }

    public static DbParameter Text(DbCommand cmd, string name, string? value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.DbType = DbType.String;
        // ADO.NET wants DBNull for an SQL NULL, not a null reference.
        p.Value = (object?)value ?? DBNull.Value;
        cmd.Parameters.Add(p);
        return p;
    }

    public static DbParameter Value(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        // No DbType is set, so the provider derives it from the value's .NET type.
        p.Value = value;
        cmd.Parameters.Add(p);
        return p;
    }
}
