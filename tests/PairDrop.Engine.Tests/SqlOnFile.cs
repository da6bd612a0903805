using SQLitePCL;

namespace PairDrop.Engine.Tests;

/// <summary>Plain SQL on a database file, as another program would run it: to look at a save or to spoil one.</summary>
internal static class SqlOnFile
{
    /// <summary>Runs the statements on the file (created when missing).</summary>
    public static void Execute(string path, string sql) => With(path, db => Check(db, raw.sqlite3_exec(db, sql, out _)));

    /// <summary>The first column of the first row of a query, as a whole number.</summary>
    public static long Scalar(string path, string sql)
    {
        long value = 0;
        With(path, db =>
        {
            Check(db, raw.sqlite3_prepare_v2(db, sql, out var stmt));
            using (stmt)
            {
                int rc = raw.sqlite3_step(stmt);
                if (rc != raw.SQLITE_ROW) Check(db, rc);
                value = raw.sqlite3_column_int64(stmt, 0);
            }
        });
        return value;
    }

    private static void With(string path, Action<sqlite3> use)
    {
        Batteries_V2.Init();
        int rc = raw.sqlite3_open_v2(path, out var db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        using (db)
        {
            Check(db, rc);
            use(db);
        }
    }

    private static void Check(sqlite3 db, int rc)
    {
        if (rc != raw.SQLITE_OK && rc != raw.SQLITE_DONE) throw new InvalidOperationException($"sqlite {rc}: {raw.sqlite3_errmsg(db).utf8_to_string()}");
    }
}
