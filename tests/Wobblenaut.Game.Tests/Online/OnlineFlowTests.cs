/*
 * Runs the game's online client against a test server: signing in, uploading a run, filling the
 * friends and global boards, and logging on again from a stored login. Replies come at no fixed
 * frame, so the tests wait with OnlineStage.Until for a visible effect before they read rows or
 * log lines. The last three tests need no server; they reset the game-wide state and build a host
 * themselves to check the signed-out case, the error text and the position colours.
 */
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Online;
using Wobblenaut.Game.Scenes;
using Wobblenaut.Game.Tests.Schemes;
using Wobblenaut.Platform.Diagnostics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Web;
using Wobblenaut.Platform.Storage;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Tests.Online;

/// <summary>
/// Shares its collection with the other tests that touch the game-wide state, which keeps them from
/// running side by side.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class OnlineFlowTests
{
    /// <summary>
    /// Rows come in scene order, so callers that care about ranking sort by the position text.
    /// </summary>
    private static List<LeaderboardEntry> Rows(Platform.Hosting.GameHost host)
    {
        var rows = new List<LeaderboardEntry>();
        host.Runtime.Find("Canvas/List/" + LeaderboardScene.RowsName)!.GetComponentsInChildren(rows);
        return rows;
    }

    private static string Name(LeaderboardEntry row) => row.userNameText!.Content;

    [Fact]
    public async Task A_player_signs_in_posts_a_run_and_finds_their_row_and_friend_on_the_boards()
    {
        await using var stage = await OnlineStage.StartAsync();
        var store = new MemoryPersistentStore();
        var host = stage.Launch("ann", store);
        var client = await OnlineStage.SignIn(host, "Ann Rider");
        Assert.Equal("Ann Rider", client.FacebookUserName);
        // The picture comes by a request of its own and may still be missing when the sign-in is
        // done.
        Assert.True(await OnlineStage.Until(host, () => client.FacebookUserPictureSprite is { Png.Length: > 0 }));
        Assert.NotNull(host.Runtime.Find("Canvas/PostLoginActions") ?? host.Runtime.Find("Canvas/_postLoginActions"));

        // A run in the game scene: past its first explanation, a score, a fatal hit; its end posts the statistic.
        Assert.True(host.LoadScene(SceneNames.Game));
        host.Step(2);
        var ship = host.Runtime.Find("Player")!;
        // The ship is put on one side and then the other, with a frame at each, to get past the
        // explanation. Its velocity is cleared so that it does not drift on from there.
        foreach (float x in new[] { 6f, -6f })
        {
            ship.Position = ship.Position with { X = x };
            ship.GetComponent<Platform.Physics.Body>()!.Velocity = System.Numerics.Vector3.Zero;
            host.Step();
        }

        // The score has a fraction, but the upload below carries the whole number 4321.
        host.Runtime.Find("Canvas/Score")!.GetComponent<score>()!.scr = 4321.4f;
        var hazard = host.Runtime.Find("GameController")!.GetChild(0)!.GetComponent<AsteroidsController>()!.hazard[0];
        // The hazard is created right on the ship, so the hit does not depend on steering or
        // chance.
        host.Runtime.Create(hazard, ship.Position);
        Assert.True(await OnlineStage.Until(host, () => host.Lines.Lines.Any(l => l.Message.StartsWith("Rankwell.UploadRun => Run ", StringComparison.Ordinal)
                && l.Message.EndsWith($"uploaded (Statistic '{DestroyedByAsteroid.StatisticName}', value 4321): checking", StringComparison.Ordinal))),
            "the run was not uploaded");
        // The score was set by hand, so the run's replay will not agree with it; this server takes plain
        // scores too, as another game would post them.
        await stage.PostScore(new StoredLogin(stage.LoginFile("ann")).Token!, "Ann Rider12", 4321);

        var bob = await stage.Account("bob");
        await stage.PostScore(bob.Token, "Bob Stone77", 5000);
        string annFriendCode = await FriendCodeOf(stage, host);
        // Bob uses Ann's friend code, which puts him on her friends board.
        await stage.Befriend(bob.Token, annFriendCode);

        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        Assert.True(await OnlineStage.Until(host, () => Rows(host).Count == 2), "the friends board did not show both");
        // Sorting the positions as text is enough here, as both have one digit.
        var rows = Rows(host).OrderBy(r => r.userPositionText!.Content).ToList();
        Assert.Equal(("1", "Bob Stone", "5000"), (rows[0].userPositionText!.Content, Name(rows[0]), rows[0].userScoreText!.Content));
        Assert.Equal(("2", "Ann Rider", "4321"), (rows[1].userPositionText!.Content, Name(rows[1]), rows[1].userScoreText!.Content));
        // The player's own row reuses the picture loaded at sign-in, while the friend's has to be
        // fetched and is waited for.
        Assert.Same(client.FacebookUserPictureSprite, rows[1].userPictureImage!.Picture);
        Assert.True(await OnlineStage.Until(host, () => rows[0].userPictureImage!.Picture is { Png.Length: > 0 }), "the friend's picture did not come");

        // The token and device secret are read back from the login file so that the whole log can
        // be searched for them.
        var stored = new StoredLogin(stage.LoginFile("ann"));
        string token = stored.Token!;
        string secret = stored.DeviceSecret();
        Assert.DoesNotContain(host.Lines.Lines, l => l.Message.Contains(token, StringComparison.Ordinal) || l.Message.Contains(secret, StringComparison.Ordinal));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public async Task The_global_board_pages_on_while_pages_are_full_and_stops_at_a_short_one()
    {
        await using var stage = await OnlineStage.StartAsync();
        // Fourteen scores make one full page of ten and a short one of four.
        for (int i = 0; i < 14; i++)
        {
            var other = await stage.Account("p" + i);
            await stage.PostScore(other.Token, $"Pilot {i:00}10", 1000 + i);
        }

        var host = stage.Launch("ann");
        await OnlineStage.SignIn(host, "Ann");
        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        var menu = host.Runtime.Find("Canvas")!.GetComponent<LeaderboardMenu>()!;
        // The menu opens on the friends board, so its empty reply is awaited before switching;
        // otherwise it could arrive among the global rows.
        Assert.True(await OnlineStage.Until(host, () => Rows(host).Count == 0 && host.Lines.Lines.Any(l => l.Message.Contains("Friends, 0 items found"))));

        menu._filterSlider!.Value = 1f;
        Assert.True(await OnlineStage.Until(host, () => Rows(host).Count == 10), "the first global page did not come");
        // A full page leaves open whether more rows follow, so the menu may ask again.
        Assert.True(menu._canLoadMoreEntries);

        // Moving the scrollbar to 0 is what asks for the next page.
        menu._leaderboardScrollbar!.Value = 0f;
        Assert.True(await OnlineStage.Until(host, () => Rows(host).Count == 14), "the second page did not come");
        Assert.False(menu._canLoadMoreEntries);
        Assert.Equal(Enumerable.Range(1, 14).Select(n => n.ToString()), Rows(host).Select(r => r.userPositionText!.Content).OrderBy(int.Parse));

        // After the short page a further scroll must send nothing, so the log still shows two
        // global requests after 30 frames.
        menu.OnScrollbarValueChanged();
        host.Step(30);
        Assert.Equal(2, host.Lines.Lines.Count(l => l.Message.Contains("Global,", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_stored_login_logs_on_at_the_next_launch_without_the_dialog_and_logout_forgets_it()
    {
        await using var stage = await OnlineStage.StartAsync();
        var first = stage.Launch("ann");
        await OnlineStage.SignIn(first, "Ann");

        // The same account name leads to the same login file, which the first launch filled.
        var host = stage.Launch("ann");
        var client = FacebookAndPlayFabManager.Instance(host.Runtime);
        Assert.True(await OnlineStage.Until(host, () => client.IsLoggedOnPlayFab), "the stored login did not log on");
        Assert.Null(host.Runtime.Find(SignInDialog.ObjectName + "(Clone)"));
        Assert.False(client.IsLoggedOnFacebook);

        // The marker tells a callback that was given null from one that was not called at all. No
        // frame is stepped in between, so the call has to come at once.
        FacebookResult? given = new("marker", null, false, new Dictionary<string, string>());
        client.LogOnFacebook(result => given = result, null);
        Assert.Null(given);
        Assert.Null(host.Runtime.Find(SignInDialog.ObjectName + "(Clone)"));

        client.LogOutFacebook();
        Assert.False(client.IsLoggedOnPlayFab);
        Assert.Equal("", client.FacebookUserName);
        // A new StoredLogin is made so that the check sees the file and not values held in memory.
        Assert.False(new StoredLogin(stage.LoginFile("ann")).HasToken);
        // Unix file modes are not supported on Windows. Elsewhere the file must still exist after
        // logout, readable and writable by its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(stage.LoginFile("ann")));
        }
    }

    [Fact]
    public async Task A_thirty_character_name_gets_a_display_name_of_its_first_23_characters_and_two_digits()
    {
        await using var stage = await OnlineStage.StartAsync();
        var host = stage.Launch("long");
        var client = await OnlineStage.SignIn(host, "Abcdefghijklmnopqrstuvwxyz1234");
        // Posting a statistic gives the player a board row, from which the display name can be
        // read.
        client.UpdateStat(DestroyedByAsteroid.StatisticName, 10, null);
        Assert.True(await OnlineStage.Until(host, () => host.Lines.Lines.Any(l => l.Message.StartsWith("Rankwell.UpdateStat => Success!", StringComparison.Ordinal))));

        List<LeaderboardRow>? rows = null;
        client.GetLeaderboard(DestroyedByAsteroid.StatisticName, false, 10, r => rows = r, 0);
        Assert.True(await OnlineStage.Until(host, () => rows is not null));
        string display = rows!.Single().Profile!.DisplayName!;
        // The first 23 characters end at w; with a number from 10 to 99 the name comes to 25
        // characters.
        Assert.Matches("^Abcdefghijklmnopqrstuvw[1-9][0-9]$", display);
        // The log line has the name before it is cut, all 30 characters and the digits.
        Assert.Contains(host.Lines.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l.Message, "^display name:Abcdefghijklmnopqrstuvwxyz1234[1-9][0-9]$"));
    }

    [Fact]
    public void Signed_out_the_leaderboard_request_calls_nothing_back_and_logs_one_error()
    {
        GameWideState.Reset();
        var host = new Platform.Hosting.GameHost(GameCatalog.Create());
        Assert.True(host.LoadScene(SceneNames.Leaderboard));
        host.Step(5);
        var client = FacebookAndPlayFabManager.Instance(host.Runtime);
        bool called = false;
        client.GetLeaderboard(DestroyedByAsteroid.StatisticName, true, 10, _ => called = true, 0);
        host.Step(5);
        Assert.False(called);
        // One line comes from the menu's own request when the scene loads, the other from the
        // direct call above.
        Assert.Equal(2, host.Lines.CountOf("Rankwell.GetLeaderboard => Not logged on PlayFab!"));
        Assert.True(host.Runtime.Find("Canvas/SignInNeeded") is not null);
        Assert.Empty(Rows(host));
    }

    [Fact]
    public void The_error_report_is_the_message_then_one_line_per_detail_each_ended_by_a_line_break()
    {
        GameWideState.Reset();
        var host = new Platform.Hosting.GameHost(GameCatalog.Create());
        var client = FacebookAndPlayFabManager.Instance(host.Runtime);
        // A detail with several texts joins them with a bar on one line. The breaks are \r\n on
        // every platform, so the expected text spells them out.
        client.PlayFabErrorCallback(new ServiceError("Invalid input parameters",
            [KeyValuePair.Create("DisplayName", new[] { "too short", "not allowed" }), KeyValuePair.Create("StartPosition", new[] { "negative" })]));
        client.PlayFabErrorCallback(ServiceError.Of(""));

        Assert.Equal(
            "Rankwell.PlayFabErrorCallback => Invalid input parameters\r\nDisplayName => too short | not allowed\r\nStartPosition => negative\r\n",
            host.Lines.Lines[^2].Message);
        // An empty message is replaced by a fixed text, and without details no line break follows.
        Assert.Equal("Rankwell.PlayFabErrorCallback => [No error message from PlayFab]", host.Lines.Lines[^1].Message);
        Assert.All(host.Lines.Lines.TakeLast(2), l => Assert.Equal(LogLevel.Error, l.Level));
    }

    [Theory]
    [InlineData(1, "golden")]
    [InlineData(2, "silver")]
    [InlineData(3, "bronze")]
    [InlineData(4, "template")]
    public void Positions_one_to_three_get_their_box_colours_and_the_fourth_keeps_the_template_colour(int position, string colour)
    {
        GameWideState.Reset();
        var host = new Platform.Hosting.GameHost(GameCatalog.Create());
        var obj = host.Runtime.CreateObject("Row");
        var entry = obj.AddComponent<LeaderboardEntry>();
        // The box gets this colour before the position is set, so the fourth place can show that
        // it was left unchanged.
        var template = new Platform.Rgba(0.3f, 0.34f, 0.55f);
        entry.userPositionBox = obj.AddComponent<Image>();
        entry.userPositionBox.Color = template;
        entry.userPositionText = host.Runtime.CreateObject("Text", obj).AddComponent<Text>();
        entry.SetUserPosition(position);
        var expected = colour switch { "golden" => entry.golden, "silver" => entry.silver, "bronze" => entry.bronze, _ => template };
        Assert.Equal(expected, entry.userPositionBox.Color);
        Assert.Equal(position.ToString(), entry.userPositionText.Content);
    }

    /// <summary>
    /// Asks the server with the token in Ann's login file, so she must have signed in before. The
    /// request is awaited first because its value is only there once the reply has come.
    /// </summary>
    private static async Task<string> FriendCodeOf(OnlineStage stage, Platform.Hosting.GameHost host)
    {
        using var client = new GameServerClient(stage.Server.Address);
        var me = client.Account(new StoredLogin(stage.LoginFile("ann")).Token!, "me");
        await OnlineStage.WaitAsync(me);
        _ = host;
        return me.Value!.friendCode!;
    }
}
