/*
 * Keeps records and device cohorts in two SQLite tables over one connection that stays open for
 * the store's life. A request first asks CohortOf, which looks up or decides the device's cohort,
 * and then passes that cohort to Add with the record. Each public operation takes the same lock,
 * so requests use the connection one at a time. Tables are created only when absent, so opening an
 * existing file keeps its records and cohorts.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace KorvelDevServer;

/// <summary>
/// Every received record and every device's cohort, in SQLite. One connection behind a lock:
/// the dev service sees a handful of requests at a time, and ":memory:" databases need it.
/// </summary>
public sealed class RecordStore : IDisposable
{
    private readonly object _gate = new();
    private readonly SqliteConnection _connection;

    public RecordStore(string databasePath)
    {
        // Without pooling, Dispose really closes the connection and releases the file, so it can
        // be deleted or reopened at once.
        var builder = new SqliteConnectionStringBuilder { DataSource = databasePath, Pooling = false };
        _connection = new SqliteConnection(builder.ToString());
        // Stays open until Dispose, because a ":memory:" database vanishes with its connection.
        _connection.Open();
        Execute("""
            CREATE TABLE IF NOT EXISTS records (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received_utc TEXT NOT NULL,
                device_id TEXT NOT NULL,
                event_id TEXT NOT NULL,
                hash TEXT NOT NULL,
                cohort TEXT NOT NULL,
                body TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS devices (
                device_id TEXT PRIMARY KEY,
                cohort TEXT NOT NULL);
            """);
    }

    /// <summary>
    /// The device's cohort, decided on its first record: a device that already calls itself
    /// "control" stays there; otherwise a stable hash of its id against the control share.
    /// </summary>
    public string CohortOf(string deviceId, bool claimsControl, DevServiceConfig config)
    {
        // Lookup and insert share one lock. Otherwise two first records of the same device could
        // both find nothing, and the second insert would break the primary key.
        lock (_gate)
        {
            using var find = _connection.CreateCommand();
            find.CommandText = "SELECT cohort FROM devices WHERE device_id = $id";
            find.Parameters.AddWithValue("$id", deviceId);
            // With no matching row the result is null and the pattern fails. A known device keeps
            // its cohort, even if it now claims control or the config has changed.
            if (find.ExecuteScalar() is string known)
            {
                return known;
            }

            // The condition covers both tests before the "?". With a share of 0.1, an id hashing
            // to 0.07 goes to control and one hashing to 0.4 gets the config's cohort.
            var cohort = claimsControl || ShareOf(deviceId) < config.ControlShare ? DevServiceConfig.ControlCohort : config.Cohort;
            using var insert = _connection.CreateCommand();
            insert.CommandText = "INSERT INTO devices (device_id, cohort) VALUES ($id, $cohort)";
            insert.Parameters.AddWithValue("$id", deviceId);
            insert.Parameters.AddWithValue("$cohort", cohort);
            insert.ExecuteNonQuery();
            return cohort;
        }
    }

    /// <summary>
    /// Returns the new row's id. Repeated event ids are not checked, so a record sent twice is
    /// stored twice.
    /// </summary>
    public long Add(string deviceId, string eventId, string hash, string cohort, string body)
    {
        lock (_gate)
        {
            using var insert = _connection.CreateCommand();
            // The insert yields no rows, so ExecuteScalar returns the id from the select. Both run
            // under the lock, so no other insert comes between them.
            insert.CommandText = """
                INSERT INTO records (received_utc, device_id, event_id, hash, cohort, body)
                VALUES ($at, $device, $event, $hash, $cohort, $body);
                SELECT last_insert_rowid();
                """;
            // The "O" format keeps the full precision and the UTC mark, which All reads back with
            // RoundtripKind.
            insert.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            insert.Parameters.AddWithValue("$device", deviceId);
            insert.Parameters.AddWithValue("$event", eventId);
            insert.Parameters.AddWithValue("$hash", hash);
            insert.Parameters.AddWithValue("$cohort", cohort);
            insert.Parameters.AddWithValue("$body", body);
            return (long)insert.ExecuteScalar()!;
        }
    }

    /// <summary>All records, oldest first.</summary>
    public List<StoredRecord> All()
    {
        lock (_gate)
        {
            using var query = _connection.CreateCommand();
            // The column order must match the reader positions 0 to 6 used below.
            query.CommandText = "SELECT id, received_utc, device_id, event_id, hash, cohort, body FROM records ORDER BY id";
            using var reader = query.ExecuteReader();
            var list = new List<StoredRecord>();
            while (reader.Read())
            {
                list.Add(new StoredRecord(
                    reader.GetInt64(0),
                    DateTime.Parse(reader.GetString(1), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind),
                    reader.GetString(2),
                    reader.GetString(3),
                    reader.GetString(4),
                    reader.GetString(5),
                    reader.GetString(6)));
            }

            return list;
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                using var query = _connection.CreateCommand();
                query.CommandText = "SELECT COUNT(*) FROM records";
                // SQLite returns the count as a 64-bit integer; Convert throws on overflow where a
                // plain cast could wrap.
                return Convert.ToInt32(query.ExecuteScalar(), CultureInfo.InvariantCulture);
            }
        }
    }

    public void Dispose()
    {
        // Waits for an operation in progress, so the connection is not closed under it.
        lock (_gate)
        {
            _connection.Dispose();
        }
    }

    /// <summary>
    /// Takes no lock: only the constructor calls it, before another thread can have the store.
    /// </summary>
    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A fraction in [0, 1) that is the same for a device id on every run.</summary>
    private static double ShareOf(string deviceId)
    {
        // SHA-256 is used because string.GetHashCode differs between processes, which would give
        // an id another share after a restart.
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(deviceId));
        // Reads the first eight digest bytes as an integer and divides by 2 to the 64th; an
        // integer of 2 to the 63rd gives 0.5. Adding 1.0 makes the sum a double, so it does not
        // wrap to zero.
        return BitConverter.ToUInt64(digest, 0) / (ulong.MaxValue + 1.0);
    }
}
