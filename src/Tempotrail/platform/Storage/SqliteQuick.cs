using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tempotrail.Platform.Storage;

/// <summary>
/// Connections and statements that give up soon when another program holds the file: SQLite's own wait is short,
/// and the statements that meet a lock first run without the library's retry loop, whose shortest span is a second.
/// </summary>
internal static class SqliteQuick
{
    public const int WaitMilliseconds = 300;

    public static SqliteConnection Connect(string dataSource, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, WaitMilliseconds);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Runs one statement to its end, waiting at most the short span for a lock.</summary>
    public static void Execute(SqliteConnection connection, string sql)
    {
        var database = connection.Handle ?? throw new InvalidOperationException("The settings connection is closed.");
        var result = raw.sqlite3_prepare_v2(database, sql, out var statement);
        using (statement)
        {
            while (result == raw.SQLITE_OK || result == raw.SQLITE_ROW)
            {
                result = raw.sqlite3_step(statement);
            }
            if (result != raw.SQLITE_DONE)
            {
                throw new SqliteException(raw.sqlite3_errmsg(database).utf8_to_string(), result);
            }
        }
    }

    /// <summary>Another connection holds a lock that kept this one out.</summary>
    public static bool IsBusy(Exception error) => Code(error) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    /// <summary>The file is not a database or its content is inconsistent.</summary>
    public static bool IsDamage(Exception error) => Code(error) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    /// <summary>The file or its folder may be read but not written.</summary>
    public static bool IsReadOnly(Exception error) =>
        error is UnauthorizedAccessException || Code(error) is raw.SQLITE_READONLY or raw.SQLITE_CANTOPEN or raw.SQLITE_PERM;

    private static int Code(Exception error) => error is SqliteException sqlite ? sqlite.SqliteErrorCode & 0xFF : -1;
}
