/*
 * Opens the classic score list with prepared web replies and checks how the text becomes rows.
 * Leaderboard builds the host, puts the replies in place of the network and switches the board on;
 * the tests then read the texts under its holder. An address ending in /pipe/ asks for the whole
 * list, and the other one for a single player's entry.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Ui;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Tests.Online;

[Collection(GameStateCollection.Name)]
public sealed class LegacyScoreTests
{
    /// <summary>Answers each address with its text, or fails it; remembers what was asked.</summary>
    private sealed class Replies(Func<string, ServiceReply<string>> answer) : IWebRequests
    {
        public List<string> Asked { get; } = new();

        public ServiceReply<string> GetText(string url)
        {
            Asked.Add(url);
            return answer(url);
        }
    }

    /// <summary>
    /// The services must be registered before the scene loads, since its components use them. The
    /// board starts inactive, so it is switched on here and given five frames to ask and lay out
    /// its rows.
    /// </summary>
    private static (GameHost Host, Replies Web) Leaderboard(Func<string, ServiceReply<string>> answer)
    {
        GameWideState.Reset();
        var host = new GameHost(GameCatalog.Create());
        var web = new Replies(answer);
        host.Runtime.Services.Set<IWebRequests>(web);
        host.Runtime.Services.Set(new GameServerClient(new Uri("http://127.0.0.1:5080/")));
        host.Runtime.Services.Set(new LegacySettings { PublicCode = "0123456789abcdef01234567" });
        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        var board = FindInactive(host, LeaderboardScene.ClassicName);
        board.SetActive(true);
        host.Step(5);
        return (host, web);
    }

    private static Platform.Scenes.SceneObject FindInactive(GameHost host, string name) =>
        host.Runtime.Find("Canvas")!.FindChild(name)!;

    [Fact]
    public void Two_entry_lines_and_an_empty_line_make_two_rows_one_below_the_other()
    {
        // Fields after name and score are ignored, and the empty line at the end makes no row.
        var (host, web) = Leaderboard(url => url.EndsWith("/pipe/", StringComparison.Ordinal)
            ? ServiceReply<string>.Succeeded("ann|120|0|extra|2026\nbob|95|1|more\n\n")
            : ServiceReply<string>.Succeeded("zorvi|300|0"));

        Assert.Contains("http://127.0.0.1:5080/lb/0123456789abcdef01234567/pipe/", web.Asked);
        Assert.Contains("http://127.0.0.1:5080/lb/0123456789abcdef01234567/pipe-get/zorvi", web.Asked);
        var holder = FindInactive(host, LeaderboardScene.ClassicName).FindChild("Holder")!;
        var texts = holder.Children.Select(c => (c.Name, c.GetComponent<Text>()!.Content, c.GetComponent<UiRect>()!.AnchoredPosition.Y)).ToList();
        // Each row is two texts with the same object name, first position and name, then the
        // score.
        Assert.Equal(4, texts.Count);
        Assert.Equal(("Score 0", "1            ann", 0f), texts[0]);
        Assert.Equal(("Score 0", "120", 0f), texts[1]);
        // Rows lie 17 units apart on a 320-unit base scaled to 1920, so the second sits at -17 * 6
        // = -102.
        Assert.Equal(("Score 1", "2            bob", -17f * 1920f / 320f), texts[2]);
        Assert.Equal(("Score 1", "95", -17f * 1920f / 320f), texts[3]);
        var list = FindInactive(host, LeaderboardScene.ClassicName).GetComponent<newLB>()!;
        Assert.Equal([new Highscore("ann", 120), new Highscore("bob", 95)], list.highscoresList);
        Assert.Equal("<b>Highscore:</b> 300", FindInactive(host, LeaderboardScene.ClassicName).FindChild("ClassicHighscore")!.GetComponent<Text>()!.Content);
        Assert.Equal("zorvi", host.Runtime.Store.GetString(HighscoreTextOld.PlayerNameKey));
    }

    [Fact]
    public void A_line_that_is_not_name_and_score_ends_the_list_there_and_an_error_reply_only_logs()
    {
        // The third line would parse by itself; its absence below shows that reading stops at the
        // broken line and does not skip it.
        var (host, _) = Leaderboard(url => url.EndsWith("/pipe/", StringComparison.Ordinal)
            ? ServiceReply<string>.Succeeded("ann|120\nbroken line\ncid|7\n")
            : ServiceReply<string>.Failed("HTTP 404 Not Found"));
        var holder = FindInactive(host, LeaderboardScene.ClassicName).FindChild("Holder")!;
        Assert.Equal(["1            ann", "120"], holder.Children.Select(c => c.GetComponent<Text>()!.Content));
        Assert.True(host.Lines.Contains("Error Downloading: HTTP 404 Not Found"));
    }
}
