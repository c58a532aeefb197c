namespace Wobblenaut.Platform.Hosting.Recording;

/// <summary>
/// The player's coins as the inventory holds them, registered in the runtime's services by whoever owns the
/// inventory. The host reads it at the start and the end of a session to report the coins gained.
/// </summary>
public interface ICoinBalance
{
    int Coins { get; }
}
