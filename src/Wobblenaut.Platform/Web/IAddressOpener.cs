namespace Wobblenaut.Platform.Web;

/// <summary>
/// Opens a web address in the system's browser. Only absolute http and https addresses are opened;
/// anything else is logged and refused.
/// </summary>
public interface IAddressOpener
{
    /// <summary>Answers whether the address was handed to the system; false when it was refused or the hand-over failed.</summary>
    bool Open(string address);
}
