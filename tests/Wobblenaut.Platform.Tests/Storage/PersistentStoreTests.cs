/*
 * Holds the memory store and the SQLite store to one set of rules by running the same tests on
 * each kind. A StoreSession opens a store of the named kind, collects its log lines and can reopen
 * it, which stands for quitting and starting again. Most tests write, flush, reopen and then read,
 * so the order matters: whatever is not flushed before Reopen is lost. Write picks the setter from
 * the runtime type of a boxed value, which lets one theory cover ints, floats and strings.
 */
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Storage;

namespace Wobblenaut.Platform.Tests.Storage;

/// <summary>The rules every persistent store keeps, checked on the memory store and the SQLite store alike.</summary>
public sealed class PersistentStoreTests
{
    /// <summary>
    /// The type of each literal matters, since Write chooses the setter by it. Floats need their
    /// suffix: a plain 0.1 would be boxed as a double, reach the string branch and fail on the
    /// cast.
    /// </summary>
    private static readonly object[] Values =
    [
        0, 1, -1, int.MinValue, int.MaxValue, 1_000_000_007,
        0.1f, 0.5f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
        "", "Alkaline", "Standby", "it's \"quoted\"", "'); DROP TABLE persistent_keys; --",
        "Ünïcødé 🚀 漢字 مرحبا", "line\nbreak\ttab", "nul\0inside",
    ];

    /// <summary>
    /// Passes the list on because MemberData looks the name up on this test class.
    /// </summary>
    public static TheoryData<string> Kinds => StoreSession.Kinds;

    public static TheoryData<string, object> KindsAndValues()
    {
        var data = new TheoryData<string, object>();
        foreach (string kind in StoreSession.Kinds)
        {
            foreach (object value in Values)
            {
                data.Add(kind, value);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndValues))]
    public void A_flushed_value_comes_back_exactly_after_a_reopen(string kind, object value)
    {
        using var session = new StoreSession(kind);
        Write(session.Store, "value", value);
        session.Store.Flush();

        session.Reopen();

        Assert.True(session.Store.HasKey("value"));
        // The defaults 12345, 42 and "default" are not among the values, so a lost key cannot pass
        // by answering its default.
        switch (value)
        {
            case int number:
                Assert.Equal(number, session.Store.GetInt("value", 12345));
                break;
            case float real:
                // Compare the bits: 0.1f must come back as 0.1f, and -0 and NaN as themselves.
                Assert.Equal(BitConverter.SingleToInt32Bits(real), BitConverter.SingleToInt32Bits(session.Store.GetFloat("value", 42f)));
                break;
            default:
                Assert.Equal((string)value, session.Store.GetString("value", "default"));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_are_kept_verbatim_and_case_sensitive(string kind)
    {
        // Some keys differ only in case and others carry quotes or SQL text. Each gets its own
        // number from 100 up, so two keys that were merged would show: if the first two were one,
        // reading the first would give 101.
        string[] keys = ["HighScore", "highscore", "SeconedNotificationIdentifier", "_timer", "", "it's a \"key\"", "'; DROP TABLE persistent_keys; --", "🔑 ключ"];
        using var session = new StoreSession(kind);
        for (int i = 0; i < keys.Length; i++)
        {
            session.Store.SetInt(keys[i], i + 100);
        }

        session.Store.Flush();
        session.Reopen();

        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 100, session.Store.GetInt(keys[i]));
        }

        // This third spelling was never written, so finding it would mean that lookups ignore
        // case.
        Assert.False(session.Store.HasKey("HIGHSCORE"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_absent_key_answers_the_callers_default(string kind)
    {
        using var session = new StoreSession(kind);
        IPersistentStore store = session.Store;

        Assert.False(store.HasKey("FirstTreasureChest"));
        Assert.Equal(1, store.GetInt("FirstTreasureChest", 1));
        // Without a default from the caller, the getters fall back to 0, 0f and the empty string.
        Assert.Equal(0, store.GetInt("treasurechests"));
        Assert.Equal(0.5f, store.GetFloat("musicVolume", 0.5f));
        Assert.Equal(0f, store.GetFloat("soundVolume"));
        Assert.Equal("Alkaline", store.GetString("ChosenSpaceship", "Alkaline"));
        Assert.Equal("", store.GetString("ChosenWeapon"));
    }

    [Theory]
    [InlineData(StoreSession.Memory, "int", "string")]
    [InlineData(StoreSession.Memory, "int", "float")]
    [InlineData(StoreSession.Memory, "float", "int")]
    [InlineData(StoreSession.Memory, "string", "int")]
    [InlineData(StoreSession.Sqlite, "int", "string")]
    [InlineData(StoreSession.Sqlite, "int", "float")]
    [InlineData(StoreSession.Sqlite, "float", "int")]
    [InlineData(StoreSession.Sqlite, "float", "string")]
    [InlineData(StoreSession.Sqlite, "string", "int")]
    [InlineData(StoreSession.Sqlite, "string", "float")]
    public void A_key_read_as_another_type_answers_the_default_and_logs_nothing(string kind, string writtenAs, string readAs)
    {
        using var session = new StoreSession(kind);
        // The values are close relatives on purpose: a store that converted "7" to an int or 7.5f
        // to a string would answer something other than the default. With int, float and string
        // arms there is no common type, so each arm is boxed as its own type. Without the string
        // arm, 7 would silently become a float.
        object written = writtenAs switch { "int" => 7, "float" => 7.5f, _ => "7" };
        Write(session.Store, "key", written);
        session.Store.Flush();
        session.Reopen();

        object read = readAs switch
        {
            "int" => session.Store.GetInt("key", -3),
            "float" => session.Store.GetFloat("key", -3.5f),
            _ => session.Store.GetString("key", "default"),
        };

        // Keeps the same three kinds of arm as the read above, so an int default is compared as a
        // boxed int and not as a float.
        object expectedDefault = readAs switch { "int" => -3, "float" => -3.5f, _ => "default" };
        Assert.Equal(expectedDefault, read);
        // A read of the wrong type must leave the key in place; only a write may replace it.
        Assert.True(session.Store.HasKey("key"));
        Assert.Empty(session.Lines.Lines);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Writing_another_type_replaces_the_key_and_warns(string kind)
    {
        using var session = new StoreSession(kind);
        // Both writes happen before the flush, so the change of type is noticed even though the
        // int was never flushed.
        session.Store.SetInt("ChosenWeapon", 3);
        session.Store.SetString("ChosenWeapon", "Laser");
        session.Store.Flush();
        session.Reopen();

        Assert.Equal("Laser", session.Store.GetString("ChosenWeapon"));
        // The old 3 must be gone: a key holds one type at a time, and reading it as an int now
        // gives the default.
        Assert.Equal(0, session.Store.GetInt("ChosenWeapon"));
        var warning = Assert.Single(session.Lines.Lines);
        Assert.Equal((LogLevel.Warning, "Persistent key 'ChosenWeapon' held an int and now holds a string."), warning);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_write_is_seen_at_once_but_survives_a_reopen_only_once_flushed(string kind)
    {
        using var session = new StoreSession(kind);
        session.Store.SetInt("HighScore", 120);
        session.Store.Flush();
        // Overwrites a flushed key and adds a new one, which makes two pending keys. After the
        // reopen the first must fall back to 120 and the second must be absent.
        session.Store.SetInt("HighScore", 250);
        session.Store.SetInt("CurrentScore", 250);

        Assert.Equal(250, session.Store.GetInt("HighScore"));
        Assert.Equal(2, session.Store.PendingCount);

        session.Reopen();

        Assert.Equal(120, session.Store.GetInt("HighScore"));
        Assert.False(session.Store.HasKey("CurrentScore"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Writing_the_value_a_key_already_holds_is_no_change(string kind)
    {
        using var session = new StoreSession(kind);
        session.Store.SetFloat("musicVolume", 0.5f);
        session.Store.Flush();

        session.Store.SetFloat("musicVolume", 0.5f);

        // The write is compared with the value the key holds, even one already flushed, so
        // settings saved again unchanged cost nothing. The 0.25 that follows shows that a real
        // change still counts.
        Assert.Equal(0, session.Store.PendingCount);
        session.Store.SetFloat("musicVolume", 0.25f);
        Assert.Equal(1, session.Store.PendingCount);
    }

    /// <summary>
    /// Anything that is neither int nor float is cast to string, so a value of another type throws
    /// here instead of being stored wrongly.
    /// </summary>
    private static void Write(IPersistentStore store, string key, object value)
    {
        switch (value)
        {
            case int number:
                store.SetInt(key, number);
                break;
            case float real:
                store.SetFloat(key, real);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }
}
