using System.Globalization;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Timing;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Online;

/// <summary>One entry of the classic score list.</summary>
public sealed record Highscore(string username, int score);

/// <summary>
/// Requests to the classic score list, kept by the game server: the whole list as lines of
/// "name|score|…", or one player's line. Waits a moment for an embedded server that is still starting.
/// </summary>
internal static class LegacyScores
{
    public const float ServerWaitSeconds = 10f;

    public static IEnumerator<Wait> Download(GameRuntime runtime, string path, Action<ServiceReply<string>> done)
    {
        var server = runtime.Services.Get<GameServerClient>();
        double giveUpAt = runtime.Clock.RealTimeSinceStart + ServerWaitSeconds;
        yield return Wait.Until(() => server?.Address is not null || runtime.Clock.RealTimeSinceStart >= giveUpAt);
        IWebRequests? web = runtime.Services.Get<IWebRequests>();
        ServiceReply<string> reply = server?.Address is { } address && web is not null
            ? web.GetText(new Uri(address, "lb/" + path).ToString())
            : ServiceReply<string>.Failed("the game server is not running");
        yield return Wait.Until(() => reply.IsDone);
        done(reply);
    }

    public static string PublicCode(GameRuntime runtime) => runtime.Services.Get<LegacySettings>()?.PublicCode ?? LegacySettings.DefaultPublicCode;

    /// <summary>The entries of a whole-list reply up to the first line that is not "name|score…".</summary>
    public static List<Highscore> Parse(string text)
    {
        var list = new List<Highscore>();
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] fields = line.Split('|');
            if (fields.Length < 2 || !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score))
            {
                break;
            }

            list.Add(new Highscore(fields[0], score));
        }

        return list;
    }
}
