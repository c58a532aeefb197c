/*
 * Checks which addresses SystemAddressOpener passes to the operating system and how it builds the
 * command for them. The opener takes a start function, which the tests replace with one that
 * records the ProcessStartInfo or throws, so no browser is launched. Refusals and failures are
 * observed through the false result and the warnings collected by a MemoryLogSink.
 * MemoryAddressOpener, which keeps lists instead of starting programs, is checked for the same
 * split between opened and refused.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Desktop.Tests.CommandLine;

public class AddressOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/a")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("-e http://example.com")]
    public void Only_absolute_http_and_https_addresses_leave_the_game(string address)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var started = new List<ProcessStartInfo>();
        // The start function reports success, so a false from Open can come only from the opener's
        // own check of the address.
        var opener = new SystemAddressOpener(log, start => { started.Add(start); return true; });

        Assert.False(opener.Open(address));

        Assert.Empty(started);
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("was not opened"));
    }

    [Fact]
    public void An_address_is_handed_over_as_one_argument_of_its_own()
    {
        var log = new Log();
        var started = new List<ProcessStartInfo>();
        var opener = new SystemAddressOpener(log, start => { started.Add(start); return true; });

        // The bar is escaped to %7C while the ampersand stays as it is, because it separates query
        // values.
        Assert.True(opener.Open("https://example.com/play?a=1&b=2|x"));

        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // Arguments stays empty because the address travels in ArgumentList, where it is one entry
        // that is not split at spaces or quotes. It must be the last entry.
        Assert.Equal("", start.Arguments);
        Assert.Equal("https://example.com/play?a=1&b=2%7Cx", start.ArgumentList[^1]);
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("Windows", "explorer.exe")]
    public void Each_system_has_its_own_handler(string system, string program)
    {
        // The platform is passed in, so one machine can check the three commands. The names are
        // upper-cased to match the built-in values, such as WINDOWS.
        var start = SystemAddressOpener.CommandFor("http://example.com/", OSPlatform.Create(system.ToUpperInvariant()));

        Assert.Equal(program, start.FileName);
        Assert.Equal(["http://example.com/"], start.ArgumentList);
    }

    [Fact]
    public void A_handler_that_cannot_start_is_logged_not_thrown()
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // Imitates a handler program that is not installed: the exception must become a false
        // result and a warning carrying its message.
        var opener = new SystemAddressOpener(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));

        Assert.False(opener.Open("http://example.com"));
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("No such file"));
    }

    [Fact]
    public void The_memory_opener_keeps_what_it_opened_and_refused()
    {
        var opener = new MemoryAddressOpener();

        opener.Open("https://example.com/a");
        opener.Open("file:///tmp/x");

        Assert.Equal(["https://example.com/a"], opener.Opened);
        Assert.Equal(["file:///tmp/x"], opener.Refused);
    }
}
