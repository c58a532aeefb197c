/*
 * Turns SettingsTable into a window with a tab and a page of rows for each of the table's pages.
 * Build takes the frame from MenuWindows.Window, lays out the rows, and lets each setting add its
 * own control to its row, passing on inGame. ShowPage then keeps one page active and colours its
 * tab. The returned UIMenuesFunctions opens and closes the window, and the caller connects it to a
 * button.
 */
using System.Numerics;
using Wobblenaut.Game.Menus;
using Wobblenaut.Game.Menus.Settings;
using Wobblenaut.Platform;
using Wobblenaut.Platform.Scenes;
using Wobblenaut.Platform.Ui;

namespace Wobblenaut.Game.Scenes;

/// <summary>
/// The settings window, in the main menu and over the game's pause window: a tab per page of the settings
/// table, and the page's rows one under the other, each with its label and its control.
/// </summary>
internal static class SettingsWindowParts
{
    public const string Name = "SettingsWindow";
    public const float RowHeight = 104f;
    private const float FirstRowY = 520f;
    private const float TabCaptionSize = 42f;

    public static UIMenuesFunctions Build(SceneBuilder builder, SceneObject parent, bool inGame)
    {
        var (window, panel, close) = MenuWindows.Window(builder, parent, Name, "Settings", 1760f, "Done");
        var functions = parent.AddComponent<UIMenuesFunctions>();
        functions.MenuUIWindow = window;
        close.Clicked += functions.HideSettingsMenu;

        var pages = new List<SceneObject>();
        var tabs = new List<Image>();
        var c = UiParts.Center;
        // The tabs share 860 units whatever their number. With four pages each gets 215, and the
        // centres fall at -322.5, -107.5, 107.5 and 322.5.
        float tabWidth = 860f / SettingsTable.Pages.Count;
        for (int p = 0; p < SettingsTable.Pages.Count; p++)
        {
            var page = SettingsTable.Pages[p];
            var tab = UiParts.Button(builder, page.Title + " Tab", panel, c, new Vector2(-430f + tabWidth * (p + 0.5f), 660f), new Vector2(tabWidth - 16f, 100f), page.Title, UiParts.PlainColor);
            tabs.Add(tab.Owner.GetComponent<Image>()!);
            // One caption size for every tab, small enough for the longest title, so the row reads evenly.
            var caption = tab.Owner.GetComponentInChildren<Text>()!;
            caption.FontSize = TabCaptionSize;
            caption.BestFit = true;
            caption.BestFitMaxSize = TabCaptionSize;
            caption.BestFitMinSize = 30f;
            var rows = builder.Object(page.Title, panel);
            rows.AddComponent<UiRect>().Stretch();
            for (int r = 0; r < page.Rows.Count; r++)
            {
                var setting = page.Rows[r];
                var row = builder.Object("Row " + setting.Label, rows);
                var rect = row.AddComponent<UiRect>();
                rect.SetAnchors(c, c);
                // Row r is centred r * 104 below the first, so row 3 sits at 520 - 312 = 208. A
                // row is 96 high, which leaves a gap of 8.
                rect.SetAnchored(0f, FirstRowY - r * RowHeight, 900f, RowHeight - 8f);
                row.AddComponent<Image>().Color = new Rgba(1f, 1f, 1f, r % 2 == 0 ? 0.05f : 0.02f);
                // The label covers x from -430 to 0 and leaves the right half of the row for the
                // setting's control.
                var label = UiParts.Label(builder, "Label", row, c, new Vector2(-215f, 0f), new Vector2(430f, RowHeight - 8f), 40f, TextAlignment.MiddleLeft, setting.Label);
                label.Color = new Rgba(0.88f, 0.9f, 1f);
                setting.Build(builder, row, inGame);
            }

            pages.Add(rows);
            // The handler needs its own copy, because p is shared by the whole loop and ends at
            // the page count, which matches no page.
            int shown = p;
            tab.Clicked += () => ShowPage(pages, tabs, shown);
        }

        ShowPage(pages, tabs, 0);
        return functions;
    }

    /// <summary>
    /// Reads both lists by the same index, so Build must add exactly one tab and one page on each
    /// pass.
    /// </summary>
    private static void ShowPage(List<SceneObject> pages, List<Image> tabs, int shown)
    {
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == shown);
            tabs[i].Color = i == shown ? UiParts.GoColor : UiParts.PlainColor;
        }
    }
}
