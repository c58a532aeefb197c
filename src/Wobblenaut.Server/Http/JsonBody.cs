/*
 * Turns a request body into a JSON object whose fields are read one by one with typed getters.
 * ReadAsync is the only way to get an instance, since it enforces the size limit and that the root
 * is an object. The getters do not throw on a bad field: they record a problem and return null or
 * false. Error then turns the recorded problems into one 400 reply, so it has to be checked after
 * the last field is read and before the values are used.
 */
using System.Buffers;
using System.Text.Json;

namespace Wobblenaut.Server.Http;

/// <summary>
/// Reads a request's JSON object and its fields, gathering every problem so one error names them all.
/// Field names match without regard to case.
/// </summary>
internal sealed class JsonBody
{
    private readonly JsonElement root;
    private readonly Dictionary<string, List<string>> problems = new(StringComparer.Ordinal);

    private JsonBody(JsonElement root) => this.root = root;

    /// <summary>The body as an object, or the error to answer: too large, not JSON, not an object.</summary>
    public static async Task<(JsonBody? Body, ApiError? Error)> ReadAsync(HttpContext context, int maxBytes)
    {
        // Refuses by the declared length before reading anything. A request that declares none has
        // a null length, which compares as false, so the count in the loop decides.
        if (context.Request.ContentLength > maxBytes) return (null, ApiError.RequestTooLarge);
        // The pool may hand out a longer array than asked for and with old contents, so only the
        // first "read" bytes count.
        var chunk = ArrayPool<byte>.Shared.Rent(4096);
        try
        {
            using var buffer = new MemoryStream();
            int read;
            while ((read = await context.Request.Body.ReadAsync(chunk)) > 0)
            {
                // Checked before the write, so the buffer never grows past the limit: with 16384,
                // a body of 16384 bytes passes and one more byte is refused.
                if (buffer.Length + read > maxBytes) return (null, ApiError.RequestTooLarge);
                buffer.Write(chunk, 0, read);
            }
            if (buffer.Length == 0) return (null, ApiError.InvalidParam("body", "A JSON object is required."));
            // GetBuffer avoids a copy but exposes spare capacity, so the slice ends at the written
            // length. Nesting deeper than 16 throws JsonException and is answered as invalid JSON.
            using var document = JsonDocument.Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length),
                new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return (null, ApiError.InvalidParam("body", "The body must be a JSON object."));
            // The clone outlives the document, which is disposed on return; without it the later
            // getters would fail on a disposed document.
            return (new JsonBody(document.RootElement.Clone()), null);
        }
        catch (JsonException)
        {
            return (null, ApiError.InvalidParam("body", "The body is not valid JSON."));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // The web server can enforce a body limit of its own while the body is read; that case
            // gets the same reply, and other bad-request exceptions pass through.
            return (null, ApiError.RequestTooLarge);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    /// <summary>
    /// Built afresh on each access from the problems so far, so null only means that no getter has
    /// complained yet.
    /// </summary>
    public ApiError? Error => problems.Count == 0
        ? null
        : ApiError.InvalidParams(problems.ToDictionary(p => p.Key, p => p.Value.ToArray()));

    public void Problem(string field, string text)
    {
        if (!problems.TryGetValue(field, out var list)) problems[field] = list = [];
        list.Add(text);
    }

    /// <summary>
    /// Returns the first match in document order: in {"Name":"a","name":"b"} a search for "NAME"
    /// gives "a". An absent field gives null but a JSON null gives an element of kind Null, so
    /// callers test for both. The element passed in must be an object, or the enumeration throws.
    /// </summary>
    public static JsonElement? Find(JsonElement obj, string name)
    {
        foreach (var property in obj.EnumerateObject())
            if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase)) return property.Value;
        return null;
    }

    public string? String(string name, bool required = true) => String(root, name, name, required);

    /// <summary>
    /// The name is looked up in obj, while field is the key the problem is filed under, so a nested
    /// value can be reported by its full path. Null comes back for an absent optional field as well
    /// as for a bad one; only Error tells them apart.
    /// </summary>
    public string? String(JsonElement obj, string name, string field, bool required)
    {
        var value = Find(obj, name);
        if (value is null || value.Value.ValueKind == JsonValueKind.Null)
        {
            if (required) Problem(field, $"The {name} field is required.");
            return null;
        }
        if (value.Value.ValueKind != JsonValueKind.String)
        {
            Problem(field, $"The {name} field must be a string.");
            return null;
        }
        return value.Value.GetString();
    }

    public int? Int(string name, int min, int max, bool required = true) => Int(root, name, name, min, max, required);

    /// <summary>
    /// Bounds are inclusive. The value is read as 64 bits first, so 3000000000 gets the range
    /// message, while 1.5 gets the integer message.
    /// </summary>
    public int? Int(JsonElement obj, string name, string field, int min, int max, bool required)
    {
        var value = Find(obj, name);
        if (value is null || value.Value.ValueKind == JsonValueKind.Null)
        {
            if (required) Problem(field, $"The {name} field is required.");
            return null;
        }
        if (value.Value.ValueKind != JsonValueKind.Number || !value.Value.TryGetInt64(out var number))
        {
            Problem(field, $"The {name} field must be an integer.");
            return null;
        }
        if (number < min || number > max)
        {
            Problem(field, $"The {name} field must be between {min} and {max}.");
            return null;
        }
        // Cannot overflow, since the number lies between two int bounds.
        return (int)number;
    }

    public bool? Bool(string name, bool required = true)
    {
        var value = Find(root, name);
        if (value is null || value.Value.ValueKind == JsonValueKind.Null)
        {
            if (required) Problem(name, $"The {name} field is required.");
            return null;
        }
        if (value.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Problem(name, $"The {name} field must be true or false.");
            return null;
        }
        return value.Value.GetBoolean();
    }

    /// <summary>An optional object field (absent is fine, anything but an object is a problem).</summary>
    public JsonElement? Object(string name)
    {
        var value = Find(root, name);
        if (value is null || value.Value.ValueKind == JsonValueKind.Null) return null;
        if (value.Value.ValueKind != JsonValueKind.Object)
        {
            Problem(name, $"The {name} field must be an object.");
            return null;
        }
        return value;
    }

    /// <summary>
    /// Has no optional form, unlike Object: an absent or null array is a problem. Only the item
    /// count is checked, so the caller must check the kind of each item.
    /// </summary>
    public JsonElement? Array(string name, int minLength, int maxLength)
    {
        var value = Find(root, name);
        if (value is null || value.Value.ValueKind == JsonValueKind.Null)
        {
            Problem(name, $"The {name} field is required.");
            return null;
        }
        if (value.Value.ValueKind != JsonValueKind.Array)
        {
            Problem(name, $"The {name} field must be an array.");
            return null;
        }
        var length = value.Value.GetArrayLength();
        if (length < minLength || length > maxLength)
        {
            Problem(name, $"The {name} field must hold {minLength} to {maxLength} items.");
            return null;
        }
        return value;
    }

    /// <summary>A flag inside an optional object, such as ProfileConstraints.ShowDisplayName.</summary>
    public bool Flag(JsonElement? obj, string name, string field)
    {
        // A missing object, a missing field and a JSON null all mean false without a problem; a
        // value of another kind also gives false but is recorded.
        if (obj is null) return false;
        var value = Find(obj.Value, name);
        if (value is null || value.Value.ValueKind == JsonValueKind.Null) return false;
        if (value.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.Value.GetBoolean();
        Problem(field, $"The {name} field must be true or false.");
        return false;
    }
}
