using Wobblenaut.Game.Online;
using Wobblenaut.Game.Replays;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Ui;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Menus;

/// <summary>
/// The main menu's "Daily challenge": asks the server for today's challenge and, the first time that day,
/// plays it (the day's seed and schemes, the score for the day's board) through the Play button's loading
/// screen. A challenge already played that day is not played again; the button's line says so.
/// </summary>
public sealed class DailyChallengeButton : Component
{
    /// <summary>The day (yyyy-MM-dd, the server's) whose challenge was last played here.</summary>
    public const string PlayedKey = "DailyChallengeDay";

    public const string PlayedLine = "Today's challenge is played: a new one comes tomorrow";

    public PlayButton? play;
    public Text? line;

    private ServiceReply<DailyReply>? asking;

    public void PlayDailyChallenge()
    {
        if (asking is { IsDone: false })
        {
            return;
        }

        if (Runtime.Services.Get<GameServerClient>() is not { Address: not null } server
            || !FacebookAndPlayFabManager.Instance(Runtime).IsLoggedOnPlayFab)
        {
            Show("Sign in to play the daily challenge");
            return;
        }

        asking = server.Daily();
    }

    protected override void OnFrame()
    {
        if (asking is not { IsDone: true } reply)
        {
            return;
        }

        asking = null;
        if (reply.Value is not { day: { } day, schemes: { } schemes, statistic: { } statistic } daily)
        {
            Log.Error("Daily challenge => " + (reply.Error?.Message ?? "no challenge in the reply"));
            Show("The daily challenge cannot be reached now");
            return;
        }

        if (Store.GetString(PlayedKey) == day)
        {
            Show(PlayedLine);
            return;
        }

        Store.SetString(PlayedKey, day);
        Runtime.Services.Set(new DailyRun(day, daily.seed, schemes, statistic));
        Log.Info($"Daily challenge {day}: seed {daily.seed}, schemes {string.Join(",", schemes)}");
        play?.MoveToGameFromMainMenu();
    }

    private void Show(string text)
    {
        Log.Info("Daily challenge => " + text);
        if (line is not null)
        {
            line.Content = "<i>" + text + "</i>";
        }
    }
}
