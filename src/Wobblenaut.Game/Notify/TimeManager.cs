using System.Globalization;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Timing;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Notify;

/// <summary>
/// Fetches the date and time from the web time service, so the daily prize is timed by the service's clock
/// rather than the machine's. One instance for the whole run, kept across scene loads; a second one removes
/// its own object.
/// </summary>
public sealed class TimeManager : Component
{
    public static TimeManager? sharedInstance;

    /// <summary>The time service's address; the host's setting replaces it when it has one.</summary>
    /// <summary>How long the time request waits for a game server that is still starting before it asks the machine's clock.</summary>
    public const float ServerWaitSeconds = 10f;

    /// <summary>The time service's address: the game server's "/time" when there is one, else the machine's own clock.</summary>
    public string _url = EmbeddedTimeRequests.Address;

    public string _timeData = "";
    public string _currentTime = "";
    public string _currentDate = "";

    private ServiceReply<string>? inFlight;
    private ServiceReply<string>? taken;
    private bool takenHeldTime;

    /// <summary>Forgets the shared instance; part of <see cref="Core.GameWideState.Reset"/>, called when a session starts fresh.</summary>
    internal static void ResetStatics() => sharedInstance = null;

    protected override void OnCreated()
    {
        if (sharedInstance is not null && sharedInstance != this && !sharedInstance.IsDestroyed)
        {
            Runtime.Destroy(Owner);
            return;
        }

        sharedInstance = this;
        Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnStart()
    {
        if (sharedInstance != this)
        {
            return;
        }

        Log.Info("TimeManager script is Ready.");
        StartRoutine(getTime());
    }

    protected override void OnDestroyed()
    {
        if (sharedInstance == this)
        {
            sharedInstance = null;
        }
    }

    /// <summary>
    /// Asks the service for the date and time. A call while a request is on its way waits for that request
    /// instead of sending a second one, so a launch asks (and on failure logs) once.
    /// </summary>
    public IEnumerator<Wait> getTime()
    {
        ServiceReply<string>? reply = inFlight;
        if (reply is null && Runtime.Services.Get<GameServerClient>() is { } server)
        {
            // The game server answers the time once it listens (an embedded one takes a moment to start).
            double giveUpAt = Time.RealTimeSinceStart + ServerWaitSeconds;
            yield return Wait.Until(() => server.Address is not null || Time.RealTimeSinceStart >= giveUpAt);
            if (server.Address is { } address)
            {
                _url = new Uri(address, "time").ToString();
            }

            reply = inFlight;
        }

        if (reply is null)
        {
            Log.Info("connecting to php");
            IWebRequests? web = Runtime.Services.Get<IWebRequests>();
            reply = inFlight = web?.GetText(_url) ?? ServiceReply<string>.Failed("no web requests are available");
        }

        yield return Wait.Until(() => reply.IsDone);
        if (!Take(reply))
        {
            Owner.Parent?.SetActive(false);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Reads a finished reply once, whichever waiting routine gets there first; answers whether it held a time.</summary>
    private bool Take(ServiceReply<string> reply)
    {
        if (taken == reply)
        {
            return takenHeldTime;
        }

        taken = reply;
        inFlight = null;
        string? text = reply.Value;
        int slash = text?.IndexOf('/') ?? -1;
        takenHeldTime = reply.Error is null && text is not null && slash >= 0;
        if (!takenHeldTime)
        {
            Log.Info("Error-couldnt get date and time");
            if (reply.Error is null)
            {
                Log.Warning($"The time service at {_url} answered something that is not a date and time: \"{Shorten(text)}\".");
            }

            return false;
        }

        Log.Info("got the php information");
        _timeData = text!;
        string date = text![..slash];
        string time = text[(slash + 1)..];
        Log.Info("The date is : " + date);
        Log.Info("The time is : " + time);
        _currentDate = date;
        _currentTime = time;
        return true;
    }

    /// <summary>The date's three parts written one after the other, read as a number (20261223 for 2026-12-23); 0 when unreadable.</summary>
    public int getCurrentDateNow()
    {
        string digits = _currentDate.Replace("-", "", StringComparison.Ordinal);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) ? number : 0;
    }

    public string getCurrentTimeNow() => _currentTime;

    private static string Shorten(string? text) =>
        text is null ? "" : text.Length <= 40 ? text.ReplaceLineEndings(" ") : text[..40].ReplaceLineEndings(" ") + "…";
}
