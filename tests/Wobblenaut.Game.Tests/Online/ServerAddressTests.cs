/*
 * Checks which texts ServerAddressRow.IsValid accepts: an empty one or a full address with the
 * http or https scheme, while other schemes and a bare host name are refused.
 */
using Wobblenaut.Game.Menus.Settings;

namespace Wobblenaut.Game.Tests.Online;

public sealed class ServerAddressTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("https://scores.example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://scores.example.org/", false)]
    [InlineData("scores.example.org", false)]
    public void Only_an_empty_field_or_an_http_or_https_address_is_kept(string address, bool kept) =>
        Assert.Equal(kept, ServerAddressRow.IsValid(address));
}
