/*
 * Assembles a whole page in memory and returns it as a result that sets its own headers. Page
 * writes the head, lets the callback append the content, closes the markup and takes the finished
 * string. Raw appends its argument unescaped, so a caller has to pass values through Text before
 * putting them into markup.
 */
using System.Text;
using System.Text.Encodings.Web;

namespace Wobblenaut.Server.Pages;

/// <summary>Builds the public pages; every value from players goes through <see cref="Text"/>.</summary>
internal sealed class Html
{
    private readonly StringBuilder builder = new();

    /// <summary>
    /// Quotes are encoded as well as angle brackets, so the result fits both element content and
    /// quoted attributes; null becomes empty text.
    /// </summary>
    public static string Text(string? value) => HtmlEncoder.Default.Encode(value ?? "");

    public Html Raw(string markup)
    {
        builder.Append(markup);
        return this;
    }

    /// <summary>
    /// The callback is synchronous, so callers must load their data before calling this.
    /// </summary>
    public static IResult Page(string title, Action<Html> body, int statusCode = 200)
    {
        var html = new Html();
        html.Raw("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Raw("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Raw($"<title>{Text(title)}</title><style>{Style}</style></head><body><main>");
        body(html);
        html.Raw("</main></body></html>");
        return new PageResult(html.builder.ToString(), statusCode);
    }

    private const string Style =
        "body{font-family:system-ui,sans-serif;margin:0;background:#0b1020;color:#e8ecf8}" +
        "main{max-width:40rem;margin:0 auto;padding:1rem}h1{font-size:1.5rem}" +
        "table{width:100%;border-collapse:collapse}td,th{padding:.4rem;border-bottom:1px solid #263050;text-align:left}" +
        "td.score,th.score{text-align:right}a{color:#8fb4ff}img{border-radius:8px}" +
        ".name{overflow-wrap:anywhere}";

    private sealed class PageResult(string html, int statusCode) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            context.Response.StatusCode = statusCode;
            context.Response.ContentType = "text/html; charset=utf-8";
            // Allows only what these pages use: images from this host and the inline style
            // element. A script or an outside stylesheet would be blocked until this policy names
            // it.
            context.Response.Headers.ContentSecurityPolicy =
                "default-src 'none'; img-src 'self'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'";
            context.Response.Headers["Referrer-Policy"] = "no-referrer";
            return context.Response.WriteAsync(html);
        }
    }
}
