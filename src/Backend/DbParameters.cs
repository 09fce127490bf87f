using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Backend;

/// <summary>Binding a value to a "$name" parameter, whichever database the command is for.</summary>
public static class DbParameters
{
    public static void AddWithValue(this DbParameterCollection parameters, string name, object value)
    {
        switch (parameters)
        {
            case SqliteParameterCollection sqlite:
                sqlite.AddWithValue(name, value);
                break;
            case NpgsqlParameterCollection postgres:
                // The statements say "$name"; PostgreSQL's driver knows them as "@name" (see PostgresDatabase.Sql).
                postgres.AddWithValue(name.TrimStart('$'), value);
                break;
            default:
                throw new NotSupportedException("no parameter binding for " + parameters.GetType().Name);
        }
    }
}
