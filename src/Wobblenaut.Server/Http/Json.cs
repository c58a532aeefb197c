using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wobblenaut.Server.Http;

internal static class Json
{
    /// <summary>Names are written as declared: camel case for the envelope, Pascal case inside statistics data.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Encoder = JavaScriptEncoder.Default,
    };

    /// <summary>A successful statistics reply: {code, status, data}.</summary>
    public static IResult Ok(object data) =>
        Results.Json(new { code = 200, status = "OK", data }, Options);

    /// <summary>A plain JSON reply of the social side.</summary>
    public static IResult Plain(object value) => Results.Json(value, Options);
}
