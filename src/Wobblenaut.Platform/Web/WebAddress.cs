namespace Wobblenaut.Platform.Web;

/// <summary>The one rule for which addresses may leave the game: absolute, and http or https.</summary>
public static class WebAddress
{
    /// <summary>The parsed address when it may be opened; otherwise null and why not, for a log line.</summary>
    public static Uri? Check(string? address, out string? refusal)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            refusal = "the address is empty";
            return null;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri))
        {
            refusal = "it is not an absolute address";
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"only http and https addresses are opened, not {uri.Scheme}";
            return null;
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            refusal = "the address has no host";
            return null;
        }

        refusal = null;
        return uri;
    }
}
