/*
 * Starts downloading the scores when the component is created, and Show turns the reply into rows
 * under the holder. Each entry gets two texts, made by Place from the two designs and lowered by
 * the same step so that they line up. A failed download is only logged, leaving the list and the
 * scene as they were.
 */
using System.Globalization;
using System.Numerics;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;
using Wobblenaut.Platform.Web;

namespace Wobblenaut.Game.Online;

/// <summary>The classic score list: one line of rank and name and one of score per entry, one below the other.</summary>
public sealed class newLB : Component
{
    public Template? userNameTextDesign;
    public Template? scoreTextDesign;
    public SceneObject? holder;
    public SceneObject? newHighScoreTexts;
    public Highscore[] highscoresList = [];

    protected override void OnCreated() => StartRoutine(LegacyScores.Download(Runtime, LegacyScores.PublicCode(Runtime) + "/pipe/", Show));

    private void Show(ServiceReply<string> reply)
    {
        if (reply.Error is not null)
        {
            Log.Info("Error Downloading: " + reply.Error.Message);
            return;
        }

        string[] lines = reply.Value!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Sized by the non-empty lines, so Parse must not give more entries than that; if it gives
        // fewer, the slots at the end keep their default value.
        highscoresList = new Highscore[lines.Length];
        List<Highscore> read = LegacyScores.Parse(reply.Value);
        // The spacing is 17 units per 320 of height: a height of 640 gives a step of 34, which
        // puts the third row (index 2) 68 below the first.
        float step = 17f * (CanvasHeight() / 320f);
        for (int i = 0; i < read.Count; i++)
        {
            highscoresList[i] = read[i];
            Place(userNameTextDesign, (i + 1).ToString(CultureInfo.InvariantCulture) + "            " + read[i].username, i, step);
            Place(scoreTextDesign, read[i].score.ToString(CultureInfo.InvariantCulture), i, step);
        }
    }

    private void Place(Template? design, string content, int i, float step)
    {
        if (design is null || holder is null)
        {
            return;
        }

        SceneObject text = Runtime.Create(design, Vector3.Zero, Quaternion.Identity, holder);
        text.Name = "Score " + i.ToString(CultureInfo.InvariantCulture);
        if (text.GetComponent<Text>() is { } label)
        {
            // Names come from the downloaded list, so tags in them are shown as text.
            label.RichText = false;
            label.Content = content;
        }

        if (text.GetComponent<UiRect>() is { } rect)
        {
            // The offset is taken from the design's own position, so row 0 stays exactly where the
            // design puts it.
            rect.AnchoredPosition -= new Vector2(0f, step * i);
        }

        // Overwritten by each text placed, so it ends up holding the last one.
        newHighScoreTexts = text;
    }

    /// <summary>The screen height in the canvas's own units, so the rows keep their spacing at any window size.</summary>
    private float CanvasHeight() => holder?.GetComponent<UiRect>()?.Canvas?.Owner.GetComponent<UiRect>()?.Size.Y ?? Input.ScreenHeight;
}
