/*
 * Stores the player name, then starts a routine that downloads that player's line and hands the
 * reply to Show, which fills the Text or, on an error, only logs.
 */
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Online;

/// <summary>One player's score on the classic list, the player stored under "playerName".</summary>
public sealed class HighscoreTextOld : Component
{
    public const string PlayerNameKey = "playerName";
    public const string LegacyPlayer = "zorvi";

    public bool WriteOnlyHighScore;

    protected override void OnCreated()
    {
        Store.SetString(PlayerNameKey, LegacyPlayer);
        // Escaping keeps a name with a space or slash as one path segment.
        string player = Uri.EscapeDataString(Store.GetString(PlayerNameKey));
        StartRoutine(LegacyScores.Download(Runtime, LegacyScores.PublicCode(Runtime) + "/pipe-get/" + player, Show));
    }

    private void Show(ServiceReply<string> reply)
    {
        if (reply.Error is not null)
        {
            Log.Info("Error Downloading: " + reply.Error.Message);
            return;
        }

        // "ann|120|5" gives "120"; a reply without a bar has one field and leaves the text as it
        // was.
        string[] fields = reply.Value!.Split('|');
        if (fields.Length >= 2 && GetComponent<Text>() is { } text)
        {
            text.Content = WriteOnlyHighScore ? fields[1] : "<b>Highscore:</b> " + fields[1];
        }
    }
}
