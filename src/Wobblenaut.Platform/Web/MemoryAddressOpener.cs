using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Web;

/// <summary>Keeps the addresses it was asked to open, for tests; refuses the same addresses the desktop does.</summary>
public sealed class MemoryAddressOpener(Log? log = null) : IAddressOpener
{
    private readonly List<string> opened = new();
    private readonly List<string> refused = new();

    /// <summary>Addresses that passed the check, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    /// <summary>Addresses that were refused, in order.</summary>
    public IReadOnlyList<string> Refused => refused;

    public bool Open(string address)
    {
        if (WebAddress.Check(address, out string? refusal) is null)
        {
            refused.Add(address ?? "");
            log?.Warning($"Address '{address}' was not opened: {refusal}.");
            return false;
        }

        opened.Add(address);
        return true;
    }
}
