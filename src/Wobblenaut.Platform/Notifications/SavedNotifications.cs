/*
 * Keeps notifications as rows whose course is decided by a fire time and a shown flag that starts
 * at 0. Both send methods store a row through Write; DeliverDue later collects the unshown rows
 * that are due, hands them to the desktop or the log, sets the flag and raises Received.
 * MarkOpenedBy sets the same flag, so a tapped notification is not shown again. Database work runs
 * inside Try, which turns a database failure into a logged line and a fallback value. Channels
 * live in memory only, so each run registers them before sending.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Notifications;

/// <summary>
/// The notification service kept in the save database, table <c>notifications</c>: each notification is a
/// row with its fire time (local time), so a scheduled notification outlives the game. A notification
/// whose time has passed counts as delivered; <see cref="DeliverDue"/> shows it through the desktop once.
/// </summary>
/// <remarks>
/// Writes go to the file at once, in their own transaction: they are rare (a few at each launch), and a
/// scheduler's run of the game reads the same table. A failed read or write is logged and answered with a
/// safe value (status unavailable, identifier 0), never an exception.
/// </remarks>
public sealed class SavedNotifications : INotificationService
{
    public const string TableName = "notifications";

    private const string Columns =
        "id INTEGER PRIMARY KEY NOT NULL, channel TEXT NOT NULL, title TEXT NOT NULL, body TEXT NOT NULL, " +
        "small_icon TEXT NOT NULL, large_icon TEXT NOT NULL, fire_time TEXT NOT NULL, shown INTEGER NOT NULL";

    /// <summary>
    /// Fixed width with the year first, so sorting the text sorts by time. Fractions of a second
    /// are dropped: 09:00:00.750 is stored as 09:00:00. Rows already saved are parsed with this
    /// exact pattern, so changing it would make them unreadable.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private readonly SaveDatabase database;
    private readonly TimeProvider time;
    private readonly IDesktopNotifier? desktop;
    private readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    private bool saidNoDesktop;

    /// <param name="log">Where its lines go; the save database's log when null.</param>
    public SavedNotifications(SaveDatabase database, TimeProvider time, IDesktopNotifier? desktop, Log? log = null)
    {
        // The database and log are set before Try runs, because Try uses both to report a failure.
        // If the table cannot be prepared, the object is still constructed.
        this.database = database;
        Log = log ?? database.Log;
        this.time = time;
        this.desktop = desktop;
        Try("prepare the notifications table", () =>
        {
            database.EnsureTable(TableName, Columns);
            return true;
        }, false);
    }

    public event Action<SentNotification>? Received;

    public SentNotification? OpenedBy { get; private set; }

    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    private Log Log { get; }

    /// <summary>
    /// Local wall-clock time, the same basis as the stored fire times, which carry no time zone.
    /// </summary>
    private DateTime Now => time.GetLocalNow().DateTime;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channels[channel.Id] = channel;
    }

    public int Send(LocalNotification notification, string channelId) =>
        Try("schedule a notification", () =>
        {
            // The number is one above the highest id held: 1 for an empty table, 8 when ids 3 and
            // 7 exist. Reading it and inserting the row share one transaction, so no other writer
            // can take the number in between.
            int id = 0;
            database.WriteInTransaction(transaction =>
            {
                using SqliteCommand next = Command(transaction, $"SELECT COALESCE(MAX(id), 0) + 1 FROM {TableName};");
                id = Convert.ToInt32(next.ExecuteScalar(), CultureInfo.InvariantCulture);
                Write(transaction, notification, channelId, id);
            });
            return id;
        }, 0);

    public void SendWithExplicitId(LocalNotification notification, string channelId, int id) =>
        Try("schedule a notification", () =>
        {
            database.WriteInTransaction(transaction => Write(transaction, notification, channelId, id));
            return true;
        }, false);

    public NotificationStatus CheckStatus(int id) =>
        Try("read a notification's status", () =>
        {
            SentNotification? found = Read(id);
            if (found is null)
            {
                return NotificationStatus.Unknown;
            }

            // Judged by time alone, not by the shown flag: a notification counts as delivered from
            // its exact fire time, even before DeliverDue has shown it.
            return found.Content.FireTime <= Now ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
        }, NotificationStatus.Unavailable);

    public void Cancel(int id) =>
        Try("cancel a notification", () =>
        {
            database.WriteInTransaction(transaction =>
            {
                using SqliteCommand delete = Command(transaction, $"DELETE FROM {TableName} WHERE id = $id;");
                delete.Parameters.AddWithValue("$id", id);
                delete.ExecuteNonQuery();
            });
            return true;
        }, false);

    /// <summary>The notification held under <paramref name="id"/>, pending or shown, or null.</summary>
    public SentNotification? Find(int id) => Try("read a notification", () => Read(id), null);

    /// <summary>
    /// Records that the game was started by a tap on notification <paramref name="id"/>. An identifier the
    /// save does not hold is logged and ignored, so the game opens as it would otherwise.
    /// </summary>
    public void MarkOpenedBy(int id)
    {
        // A failed read also gives null, so it ends in the same warning as an unknown identifier
        // and leaves OpenedBy unchanged.
        SentNotification? found = Try("read the notification that opened the game", () => Read(id), null);
        if (found is null)
        {
            Log.Warning($"The game was opened from notification {id}, which is not in the save; it opens as usual.");
            return;
        }

        OpenedBy = found;
        MarkShown(id);
    }

    public int DeliverDue()
    {
        // The whole list is read and the reader closed before anything is shown, so the writes
        // below and those of Received handlers do not run during an open query. A failed read
        // gives an empty list and a count of 0.
        List<SentNotification> due = Try("read the notifications that are due", ReadDue, []);
        foreach (SentNotification notification in due)
        {
            bool shown = desktop?.Show(notification) ?? false;
            if (!shown)
            {
                // The warning is given once per instance, while the content of each notification
                // that was not shown is still logged below.
                if (!saidNoDesktop)
                {
                    Log.Warning("No desktop notification service could be reached; due notifications are written to this log instead.");
                    saidNoDesktop = true;
                }

                Log.Info($"Notification {notification.Id} is due: {notification.Content.Title} - {notification.Content.Text}");
            }

            // Marked even when only the log received it, so it is not tried again. This comes
            // before Received: a handler may reschedule the same id, which resets the flag to 0,
            // and marking afterwards would suppress that new notification.
            MarkShown(notification.Id);
            Received?.Invoke(notification);
        }

        return due.Count;
    }

    private void Write(SqliteTransaction transaction, LocalNotification notification, string channelId, int id)
    {
        // An unregistered channel only causes a warning; the row is stored all the same.
        if (!channels.ContainsKey(channelId))
        {
            Log.Warning($"Notification \"{notification.Title}\" is sent on channel {channelId}, which is not registered.");
        }

        using SqliteCommand upsert = Command(transaction,
            $"INSERT OR REPLACE INTO {TableName} (id, channel, title, body, small_icon, large_icon, fire_time, shown) " +
            "VALUES ($id, $channel, $title, $body, $small, $large, $fire, 0);");
        upsert.Parameters.AddWithValue("$id", id);
        upsert.Parameters.AddWithValue("$channel", channelId);
        upsert.Parameters.AddWithValue("$title", notification.Title);
        upsert.Parameters.AddWithValue("$body", notification.Text);
        upsert.Parameters.AddWithValue("$small", notification.SmallIcon);
        upsert.Parameters.AddWithValue("$large", notification.LargeIcon);
        upsert.Parameters.AddWithValue("$fire", notification.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
        upsert.ExecuteNonQuery();
    }

    private SentNotification? Read(int id)
    {
        using SqliteCommand select = Command(null, $"SELECT {SelectedColumns} FROM {TableName} WHERE id = $id;");
        select.Parameters.AddWithValue("$id", id);
        using SqliteDataReader reader = select.ExecuteReader();
        return reader.Read() ? FromRow(reader) : null;
    }

    private List<SentNotification> ReadDue()
    {
        var due = new List<SentNotification>();
        // Taken once, so all rows are compared with the same moment.
        DateTime now = Now;
        using SqliteCommand select = Command(null, $"SELECT {SelectedColumns} FROM {TableName} WHERE shown = 0 ORDER BY fire_time, id;");
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            SentNotification? row = FromRow(reader);
            if (row is not null && row.Content.FireTime <= now)
            {
                due.Add(row);
            }
        }

        return due;
    }

    private void MarkShown(int id) =>
        Try("mark a notification as shown", () =>
        {
            // Only the flag changes; the row stays, so CheckStatus and Find still answer for it.
            database.WriteInTransaction(transaction =>
            {
                using SqliteCommand update = Command(transaction, $"UPDATE {TableName} SET shown = 1 WHERE id = $id;");
                update.Parameters.AddWithValue("$id", id);
                update.ExecuteNonQuery();
            });
            return true;
        }, false);

    /// <summary>
    /// FromRow reads these columns by position, 0 for id through 6 for fire_time, so a change of
    /// order here must be made there too.
    /// </summary>
    private const string SelectedColumns = "id, channel, title, body, small_icon, large_icon, fire_time";

    /// <summary>A row whose fire time cannot be read is logged and skipped rather than shown at a wrong time.</summary>
    private SentNotification? FromRow(SqliteDataReader reader)
    {
        int id = reader.GetInt32(0);
        string fire = reader.GetString(6);
        if (!DateTime.TryParseExact(fire, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime fireTime))
        {
            Log.Warning($"Notification {id} has an unreadable fire time \"{fire}\" and is left as it is.");
            return null;
        }

        var content = new LocalNotification(reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5), fireTime);
        return new SentNotification(id, reader.GetString(1), content);
    }

    private SqliteCommand Command(SqliteTransaction? transaction, string sql)
    {
        // SQLite commands must carry the transaction open on their connection, so writes pass
        // theirs. Reads pass null and therefore belong outside WriteInTransaction. The caller
        // disposes the command.
        SqliteCommand command = database.Connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    /// <summary>
    /// Runs the action and returns its result, or the fallback after a database error or an invalid
    /// operation; other exception types pass through. The text in what completes the logged
    /// sentence "Could not ...", so it starts with a verb.
    /// </summary>
    private T Try<T>(string what, Func<T> action, T fallback)
    {
        try
        {
            return action();
        }
        catch (Exception ex) when (ex is DbException or InvalidOperationException)
        {
            Log.Error($"Could not {what} in {database.Location}: {SaveDatabase.OneLine(ex.Message)}.");
            return fallback;
        }
    }
}
