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
/// offers that run's replay.
/// </summary>
public sealed class LeaderboardMenu : Component
{
    public const string LeaderboardName = DestroyedByAsteroid.StatisticName;
    public const string DailyLeaderboardName = "Wobblenaut Daily";
    public const int RowPictureSize = 100;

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

    private FacebookAndPlayFabManager client = null!;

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

        if (_leaderboardEntryParent?.GetComponent<UiRect>() is { } content)
        {
            content.SizeDelta = content.SizeDelta with { Y = _entries * rowHeight };
        }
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
        if (rowObject.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(0f, -(_entries + 0.5f) * rowHeight);
        }

        LeaderboardEntry row = rowObject.GetComponent<LeaderboardEntry>()!;
        row.SetUserPosition(entry.Position + 1);
        SetText(row.userScoreText, entry.StatValue.ToString(CultureInfo.InvariantCulture));
        string avatar = entry.Profile?.AvatarUrl ?? "";
        string displayName = entry.Profile?.DisplayName ?? entry.DisplayName ?? "";
        Log.Info(avatar + "facebook id");
        Log.Info(displayName + " display name");

        // The display name ends with two digits the client added; a name too short to have them shows as it is.
        string name = displayName.Length >= 2 ? displayName[..^2] : displayName;
        if (name.Length > 0 && name == client.FacebookUserName)
        {
            SetText(row.userNameText, client.FacebookUserName);
            if (row.userPictureImage is not null && client.FacebookUserPictureSprite is { } own)
            {
                row.userPictureImage.Picture = own;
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

    private static void SetText(Text? text, string? value)
    {
        if (text is not null)
        {
            text.Content = value ?? "";
        }
    }
}
