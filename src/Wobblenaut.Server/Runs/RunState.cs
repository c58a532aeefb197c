namespace Wobblenaut.Server.Runs;

/// <summary>Where an uploaded run stands; the texts are stored and answered as they are.</summary>
internal static class RunState
{
    /// <summary>Waiting for its replay.</summary>
    public const string Checking = "checking";

    /// <summary>Its replay ended with the posted score; the score is on the board.</summary>
    public const string Verified = "verified";

    /// <summary>Its replay ended with another score, or never ended: kept, logged, never on the board.</summary>
    public const string Mismatch = "mismatch";

    /// <summary>Its recording could not be played (malformed, or it took longer than allowed).</summary>
    public const string Refused = "refused";
}
