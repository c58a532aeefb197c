/*
 * Builds the practice window on the common frame from MenuWindows.Window, with one tab and one
 * page of scheme rows for each of three levels. PMManager supplies the number and names of the
 * schemes, and DesktopHints the text beside each. A row's button closes the window and starts play
 * through the PlayButton it was given. All the pages exist at once; Show switches between them by
 * activating one and recolouring the tabs.
 */
using System.Numerics;
using Wobblenaut.Game.Core;
using Wobblenaut.Game.Explain;
using Wobblenaut.Game.Menus;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// The practice list of the main menu: the 21 control schemes, a tab for each difficulty level, each with
/// how it is played at a desktop; choosing one plays the game with it for every level.
/// </summary>
internal static class PracticeWindowParts
{
    public const string Name = "PracticeWindow";
    private const float RowHeight = 176f;
    private const float FirstRowY = 470f;

    public static UIMenuesFunctions Build(SceneBuilder builder, SceneObject parent, PlayButton play)
    {
        var (window, panel, close) = MenuWindows.Window(builder, parent, Name, "Practice", 1760f, "Back");
        var functions = parent.AddComponent<UIMenuesFunctions>();
        functions.MenuUIWindow = window;
        close.Clicked += functions.HideSettingsMenu;
        var c = UiParts.Center;
        UiParts.Label(builder, "Note", panel, c, new Vector2(0f, 690f), new Vector2(900f, 60f), 36f, TextAlignment.MiddleCenter,
            "<i>One scheme for every level; nothing is kept</i>").Color = new Rgba(0.75f, 0.8f, 1f);

        var hints = new DesktopHints(Platform.Input.Bindings.DesktopBindings.Of(builder.Runtime));
        var pages = new SceneObject[3];
        var tabs = new Image[3];
        for (int level = 0; level < 3; level++)
        {
            // The tab centres fall at -290, 0 and 290, which leaves 20 units between tabs 270
            // wide.
            var tab = UiParts.Button(builder, "Level " + (level + 1), panel, c, new Vector2(-290f + 290f * level, 600f), new Vector2(270f, 96f), "Level " + (level + 1), UiParts.PlainColor);
            tabs[level] = tab.Owner.GetComponent<Image>()!;
            var page = builder.Object("Level " + (level + 1) + " Schemes", panel);
            page.AddComponent<UiRect>().Stretch();
            pages[level] = page;
            for (int index = 0; index < PMManager.SchemeCount(level); index++)
            {
                string scheme = PMManager.SchemeName(level, index);
                var row = builder.Object(scheme, page);
                var rect = row.AddComponent<UiRect>();
                rect.SetAnchors(c, c);
                // Rows go down from FirstRowY in steps of RowHeight, so index 2 sits at 470 - 352
                // = 118. The 12 units taken off the height are the gap between rows.
                rect.SetAnchored(0f, FirstRowY - index * RowHeight, 920f, RowHeight - 12f);
                row.AddComponent<Image>().Color = new Rgba(1f, 1f, 1f, index % 2 == 0 ? 0.05f : 0.02f);
                // A for loop's variable is shared by the lambdas made inside it. Without these
                // copies a click would read the values the loops ended on, which are past the last
                // level and scheme.
                int l = level, i = index;
                var button = UiParts.Button(builder, "Practise", row, c, new Vector2(-290f, 0f), new Vector2(320f, 130f), scheme, UiParts.GoColor);
                var caption = button.Owner.GetComponentInChildren<Text>()!;
                caption.FontSize = 40f;
                caption.Wrap = true;
                button.Clicked += () =>
                {
                    functions.HideSettingsMenu();
                    play.Practise(l, i);
                };
                var hint = UiParts.Label(builder, "Hint", row, c, new Vector2(165f, 0f), new Vector2(570f, RowHeight - 20f), 30f, TextAlignment.MiddleLeft, hints.For(scheme));
                hint.Color = new Rgba(0.85f, 0.88f, 1f);
            }

            // Copied for the same reason as the row's indices, so that each tab opens its own
            // page.
            int shown = level;
            tab.Clicked += () => Show(pages, tabs, shown);
        }

        // Leaves one page active; until this call all three are active on top of each other.
        Show(pages, tabs, 0);
        return functions;
    }

    /// <summary>
    /// Expects pages and tabs to be parallel arrays, with the same index meaning the same level.
    /// </summary>
    private static void Show(SceneObject[] pages, Image[] tabs, int shown)
    {
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == shown);
            tabs[i].Color = i == shown ? UiParts.GoColor : UiParts.PlainColor;
        }
    }
}
