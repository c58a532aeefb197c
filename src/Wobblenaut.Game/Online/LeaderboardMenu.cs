using System.Globalization;
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Platform.Resources;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Social;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Online;

/// <summary>
/// The leaderboard screen: the score statistic of the player's friends (filter at 0) or of all players,
/// page by page as the list is scrolled to its end, each row with position, name, score and picture. The
/// board is the all-time statistic or today's daily challenge; a row whose player has a verified run on it
/// offers that run's replay. The player's own run that the server is still checking shows on this screen
/// only, as an unranked "checking" row at the place its score would take; the server is asked about it
/// every couple of seconds, and once it is verified the board is asked for again (its ranked row takes the
/// place), while a run that failed its check leaves the board with a note.
/// </summary>
public sealed class LeaderboardMenu : Component
{
    public const string LeaderboardName = DestroyedByAsteroid.StatisticName;
    public const string DailyLeaderboardName = "Wobblenaut Daily";
    public const int RowPictureSize = 100;

    /// <summary>How often the server is asked about a run it is checking, in real seconds.</summary>
    public const float AskEvery = 2f;

    public int _entries;
    public bool _canLoadMoreEntries = true;
    public ScrollView? _scrollRect;
    public Picture? noUser;
    public Slider? _filterSlider;
    public Template? _entryPrefab;
    public SceneObject? _leaderboardEntryParent;
    public ScrollBar? _leaderboardScrollbar;
    public int _maxResultsCount = 10;

    /// <summary>How tall one row is in the row container, for laying the rows out one below the other.</summary>
    public float rowHeight = 140f;

    /// <summary>Shown while the player is not logged on, since no list can come then.</summary>
    public SceneObject? signInNote;

    /// <summary>The board shown: the all-time statistic or today's daily challenge.</summary>
    public string statisticName = LeaderboardName;

    /// <summary>Plays the replays the rows offer.</summary>
    public Replays.ReplayWatch? replayWatch;

    /// <summary>Says what became of the player's run when its check failed.</summary>
    public Text? runNote;

    private FacebookAndPlayFabManager client = null!;

    /// <summary>The rows of the board shown, in the server's order, with their scores and whether each is the player's own.</summary>
    private readonly List<(SceneObject Row, int Score, bool Own)> boardRows = new();

    /// <summary>The player's run being checked, as its row shows it; null when there is none on the board shown.</summary>
    private SceneObject? checkingRow;

    /// <summary>The run and state last acted on, so that each change of the server's verdict is acted on once.</summary>
    private (string? RunId, string? State) seenRun;

    private double nextAsk;

    protected override void OnCreated()
    {
        client = FacebookAndPlayFabManager.Instance(Runtime);
        _scrollRect = _leaderboardEntryParent?.GetComponentInParent<ScrollView>();
        signInNote?.SetActive(!client.IsLoggedOnPlayFab);
        GetLeaderboard(statisticName, true, 0);
    }

    public void GetLeaderboard(string statisticName, bool friendsOnly, int startPosition)
    {
        if (_scrollRect is not null)
        {
            _scrollRect.Vertical = false;
        }

        client.GetLeaderboard(statisticName, friendsOnly, _maxResultsCount, GetLeaderboardCallback, startPosition);
    }

    public void GetLeaderboardCallback(List<LeaderboardRow> result)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_scrollRect is not null)
        {
            _scrollRect.Vertical = true;
        }

        if (_filterSlider is not null)
        {
            _filterSlider.Interactable = true;
        }

        if (result.Count < _maxResultsCount)
        {
            _canLoadMoreEntries = false;
        }

        foreach (LeaderboardRow entry in result)
        {
            AddRow(entry);
        }

        PlaceCheckingRow();
    }

    /// <summary>Asks the server about the player's run while it is being checked, and acts on each new verdict.</summary>
    protected override void OnFrame()
    {
        if (client.LastRun is not { } run)
        {
            return;
        }

        if (run.State == "checking" && Time.RealTimeSinceStart >= nextAsk)
        {
            nextAsk = Time.RealTimeSinceStart + AskEvery;
            client.RefreshLastRun();
        }

        if (seenRun == (run.RunId, run.State))
        {
            return;
        }

        seenRun = (run.RunId, run.State);
        bool wasShown = checkingRow is not null;
        SetText(runNote, "");
        PlaceCheckingRow();
        if (run.State == "checking" || client.LastStatistic is not { } posted || posted.Name != statisticName)
        {
            return;
        }

        if (run.State == "verified")
        {
            // Its ranked row comes with the board, asked for again from its start.
            if (wasShown)
            {
                ShowBoard(statisticName);
            }

            return;
        }

        string score = posted.Value.ToString(CultureInfo.InvariantCulture);
        SetText(runNote, run.State == "mismatch"
            ? $"<i>Your run of {score} did not agree with its replay: it is not on the board.</i>"
            : $"<i>Your run of {score} could not be checked: it is not on the board.</i>");
    }

    public void ClearLeaderboard()
    {
        if (_leaderboardEntryParent is null)
        {
            return;
        }

        foreach (SceneObject row in _leaderboardEntryParent.Children)
        {
            Runtime.Destroy(row);
        }

        boardRows.Clear();
        checkingRow = null;
    }

    /// <summary>Bound to the scroll bar: at the end of the list, the next page.</summary>
    public void OnScrollbarValueChanged()
    {
        if (_leaderboardScrollbar is { Value: 0f } && _canLoadMoreEntries)
        {
            GetLeaderboard(statisticName, FriendsOnly, _entries);
        }
    }

    /// <summary>Bound to the filter slider: the other list from its start.</summary>
    public void OnFilterChanged() => ShowBoard(statisticName);

    /// <summary>Bound to the board buttons: that statistic's list (friends or global, as the filter is) from its start.</summary>
    public void ShowBoard(string statistic)
    {
        if (!client.IsLoggedOnPlayFab)
        {
            return;
        }

        statisticName = statistic;
        ClearLeaderboard();
        _entries = 0;
        _canLoadMoreEntries = true;
        if (_filterSlider is not null)
        {
            _filterSlider.Interactable = false;
        }

        GetLeaderboard(statisticName, FriendsOnly, 0);
    }

    public void Back() => Scenes.Load(SceneNames.MainMenuIndex);

    public void Share() => client.ShareOnFacebook(null, null);

    private bool FriendsOnly => _filterSlider is null || _filterSlider.Value == 0f;

    private void AddRow(LeaderboardRow entry)
    {
        if (_entryPrefab is null || _leaderboardEntryParent is null)
        {
            return;
        }

        SceneObject rowObject = Runtime.Create(_entryPrefab, Vector3.Zero, Quaternion.Identity, _leaderboardEntryParent);
        LeaderboardEntry row = rowObject.GetComponent<LeaderboardEntry>()!;
        row.SetUserPosition(entry.Position + 1);
        SetText(row.userScoreText, entry.StatValue.ToString(CultureInfo.InvariantCulture));
        string avatar = entry.Profile?.AvatarUrl ?? "";
        string displayName = entry.Profile?.DisplayName ?? entry.DisplayName ?? "";
        Log.Info(avatar + "facebook id");
        Log.Info(displayName + " display name");

        // The display name ends with two digits the client added; a name too short to have them shows as it is.
        string name = displayName.Length >= 2 ? displayName[..^2] : displayName;
        bool own = name.Length > 0 && name == client.FacebookUserName;
        boardRows.Add((rowObject, entry.StatValue, own || (entry.PlayerId is { Length: > 0 } id && id == client.PlayFabUserId)));
        if (own)
        {
            SetText(row.userNameText, client.FacebookUserName);
            if (row.userPictureImage is not null && client.FacebookUserPictureSprite is { } ownPicture)
            {
                row.userPictureImage.Picture = ownPicture;
            }
        }
        else
        {
            SetText(row.userNameText, name.Length > 0 ? name : "Player");
            if (avatar.Length > 0)
            {
                client.GetFacebookUserPicture(avatar, RowPictureSize, RowPictureSize, picture =>
                {
                    if (!row.IsDestroyed && row.userPictureImage is not null)
                    {
                        row.userPictureImage.Picture = picture.Png is null && noUser is not null ? noUser : picture;
                    }
                }, null);
            }
        }

        if (row.watchButton is { } watch)
        {
            bool offered = entry.RunId is { Length: > 0 } && replayWatch is not null;
            watch.Owner.SetActive(offered);
            if (offered)
            {
                string runId = entry.RunId!;
                string shownName = row.userNameText?.Content ?? name;
                int score = entry.StatValue;
                watch.Clicked += () => replayWatch!.Watch(runId, shownName, score);
            }
        }

        _entries++;
    }

    /// <summary>
    /// Shows the player's run being checked at the place its score would take among the rows shown (after
    /// rows of the same score), or takes it away when there is none, and lays the rows out again. The run
    /// shows only on its own board, when it would raise the player on it, and only where its place is known:
    /// below the last row shown it waits for the next page, unless the board has no more.
    /// </summary>
    private void PlaceCheckingRow()
    {
        int place = -1;
        if (client.LastRun is { State: "checking" } && client.LastStatistic is { } posted && posted.Name == statisticName
            && !boardRows.Exists(r => r.Own && r.Score >= posted.Value))
        {
            place = boardRows.FindIndex(r => r.Score < posted.Value);
            if (place < 0 && !_canLoadMoreEntries)
            {
                place = boardRows.Count;
            }
        }

        if (place < 0 && checkingRow is not null)
        {
            Runtime.Destroy(checkingRow);
            checkingRow = null;
        }
        else if (place >= 0 && checkingRow is null && _entryPrefab is not null && _leaderboardEntryParent is not null)
        {
            checkingRow = Runtime.Create(_entryPrefab, Vector3.Zero, Quaternion.Identity, _leaderboardEntryParent);
            LeaderboardEntry row = checkingRow.GetComponent<LeaderboardEntry>()!;
            row.MarkChecking();
            SetText(row.userNameText, client.FacebookUserName);
            SetText(row.userScoreText, client.LastStatistic!.Value.Value.ToString(CultureInfo.InvariantCulture));
            if (row.userPictureImage is not null && client.FacebookUserPictureSprite is { } own)
            {
                row.userPictureImage.Picture = own;
            }
        }

        for (int i = 0; i < boardRows.Count; i++)
        {
            Lay(boardRows[i].Row, place >= 0 && i >= place ? i + 1 : i);
        }

        if (checkingRow is not null)
        {
            Lay(checkingRow, place);
        }

        if (_leaderboardEntryParent?.GetComponent<UiRect>() is { } content)
        {
            content.SizeDelta = content.SizeDelta with { Y = (boardRows.Count + (checkingRow is null ? 0 : 1)) * rowHeight };
        }
    }

    private void Lay(SceneObject row, int slot)
    {
        if (row.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, -(slot + 0.5f) * rowHeight);
        }
    }

    private static void SetText(Text? text, string? value)
    {
        if (text is not null)
        {
            text.Content = value ?? "";
        }
    }
}
