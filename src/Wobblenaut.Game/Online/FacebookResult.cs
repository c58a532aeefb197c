using System.Text.Json;

namespace Wobblenaut.Game.Online;

/// <summary>
/// The result of a sign-in-side request as the client reads it: an error text, whether the player cancelled,
/// and the values returned ("user_id", "name", "id" …).
/// </summary>
public sealed record FacebookResult(string TypeName, string? Error, bool Cancelled, IReadOnlyDictionary<string, string> Values)
{
    public static FacebookResult Ok(string typeName, IReadOnlyDictionary<string, string> values) => new(typeName, null, false, values);

    public static FacebookResult Failed(string typeName, string error) => new(typeName, error, false, new Dictionary<string, string>());

    public static FacebookResult Cancel(string typeName) => new(typeName, null, true, new Dictionary<string, string>());

    public bool IsValid => string.IsNullOrEmpty(Error) && !Cancelled;

    public string? this[string key] => Values.TryGetValue(key, out string? v) ? v : null;

    /// <summary>The values as a JSON object, for the log line of an invalid result.</summary>
    public string ToJson() => JsonSerializer.Serialize(Values, OnlineJson.Default.IReadOnlyDictionaryStringString);
}

[System.Text.Json.Serialization.JsonSerializable(typeof(IReadOnlyDictionary<string, string>))]
internal sealed partial class OnlineJson : System.Text.Json.Serialization.JsonSerializerContext;
