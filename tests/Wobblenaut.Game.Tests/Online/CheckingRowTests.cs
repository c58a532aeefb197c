using Wobblenaut.Game.Bot;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Replays;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Hosting;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Online;

[Collection(GameStateCollection.Name)]
public sealed class CheckingRowTests
{
    [Theory]
    [InlineData(0, "verified")]
    [InlineData(1, "mismatch")]
    public async Task The_players_own_run_shows_as_checking_at_its_place_until_the_server_decides(int raisedBy, string verdict)
    {
        // Other players' scores are posted as they are; an uploaded run still counts only once its replay agrees.
        await using var stage = await OnlineStage.StartAsync();
        var (recording, score) = Record(13, [6, 5, 1]); // seed 13: about half a minute
        int above = score + 500, below = score / 2, posted = score + raisedBy;
        await stage.PostScore((await stage.Account("cal")).Token, "Cal Moss42", above);
        await stage.PostScore((await stage.Account("dee")).Token, "Dee Fox42", below);

        var host = stage.Launch("ann");
        var client = await OnlineStage.SignIn(host, "Ann Rider");
        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        host.Step();
        host.Runtime.Find("Canvas/Filter")!.GetComponent<Slider>()!.Value = 1f;
        Assert.True(await OnlineStage.Until(host, () => Shown(host).Count == 2), "the global board did not come");

        // The run goes up as at a game over: it takes its place on the player's screen at once, unranked.
        client.UploadRun(LeaderboardMenu.LeaderboardName, posted, recording);
        Assert.True(await OnlineStage.Until(host, () => Shown(host).Count == 3), "the run being checked is not shown");
        Assert.Equal("checking", client.LastRun!.State);
        Assert.Equal([("1", "Cal Moss", above, ""), ("", "Ann Rider", posted, "checking"), ("2", "Dee Fox", below, "")], Shown(host));
        var note = host.Runtime.Find("Canvas/" + LeaderboardScene.RunNoteName)!.GetComponent<Text>()!;
        Assert.Equal("", note.Content);

        // The server's board, as everyone else gets it, does not have it.
        List<Platform.Social.LeaderboardRow>? board = null;
        client.GetLeaderboard(LeaderboardMenu.LeaderboardName, false, 10, page => board = page, 0);
        Assert.True(await OnlineStage.Until(host, () => board is not null));
        Assert.Equal(["Cal Moss42", "Dee Fox42"], board!.Select(r => r.DisplayName));

        // The screen asks again every two seconds until the server decided.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (client.LastRun.State == "checking" && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
            host.Step(1, 1f / 20f);
        }

        Assert.Equal(verdict, client.LastRun.State);
        if (verdict == "verified")
        {
            Assert.True(await OnlineStage.Until(host, () => Shown(host) is [_, ("2", "Ann Rider", _, _), _]), "the ranked row did not come");
            Assert.Equal([("1", "Cal Moss", above, ""), ("2", "Ann Rider", score, ""), ("3", "Dee Fox", below, "")], Shown(host));
            Assert.Equal("", note.Content);
        }
        else
        {
            host.Step();
            Assert.Equal([("1", "Cal Moss", above, ""), ("2", "Dee Fox", below, "")], Shown(host));
            Assert.Equal($"<i>Your run of {posted} did not agree with its replay: it is not on the board.</i>", note.Content);
        }
    }

    /// <summary>The rows as they are laid out, top first: position, name, score, and the mark of a run being checked.</summary>
    private static List<(string Position, string Name, int Score, string Mark)> Shown(GameHost host) =>
        host.Runtime.Find("Canvas/List/" + LeaderboardScene.RowsName)!.Children
            .Where(r => r.IsAlive)
            .OrderByDescending(r => r.GetComponent<UiRect>()!.AnchoredPosition.Y)
            .Select(r => r.GetComponent<LeaderboardEntry>()!)
            .Select(e => (e.userPositionText!.Content, e.userNameText!.Content, int.Parse(e.userScoreText!.Content, System.Globalization.CultureInfo.InvariantCulture),
                e.statusText!.Owner.ActiveSelf ? e.statusText.Content : ""))
            .ToList();

    private static (byte[] Recording, int Score) Record(ulong seed, int[] schemes)
    {
        var start = new RunStart(seed, schemes, 1080, 1920, new Dictionary<string, string>(),
            new Dictionary<string, int>(), new Dictionary<string, int>());
        var (recording, outcome) = AutopilotRun.Record(start, 20_000);
        Assert.True(outcome.Ended, $"the autopilot's run did not end: {outcome}");
        return (recording, outcome.Score);
    }
}
