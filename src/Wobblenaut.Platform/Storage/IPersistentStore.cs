namespace Wobblenaut.Platform.Storage;

/// <summary>
/// The game's flat key-value store of small persistent state: 32-bit integers, 32-bit floats and strings
/// by key. A key holds one type; reading it as another type, or reading a key that is absent, answers the
/// caller's default. Used on the main thread only.
/// </summary>
/// <remarks>
/// Reads are answered from memory and writes take effect at once for every later read. The engine calls
/// <see cref="Flush"/> at the end of every frame, which makes each write durable by the end of its frame.
/// </remarks>
public interface IPersistentStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Whether the key holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>
    /// Persists what changed since the last successful flush, in one transaction. Called by the engine at the
    /// end of every frame; with nothing changed it does no work. It never throws: a failed write is logged
    /// and kept for the next call.
    /// </summary>
    void Flush();
}
