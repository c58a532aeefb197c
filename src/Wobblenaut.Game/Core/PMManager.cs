using Wobblenaut.Game.Schemes;
using Wobblenaut.Platform.Scenes;

namespace Wobblenaut.Game.Core;

/// <summary>
/// Switches the control schemes on and off: for each difficulty level a table maps the run's scheme index
/// to a scheme component added to the ship and the on-screen controls it shows, or to toggles shown with
/// their steering component enabled, and names the scheme on screen. Also holds the half-width of the play field.
/// </summary>
public sealed class PMManager : Component
{
    public int[] rand = new int[3];
    public int count;
    public float borders = 12f;
    public SceneObject? Player;
    public SceneObject? SliderUpDown;
    public SceneObject? RUpButton;
    public SceneObject? LUpButton;
    public SceneObject? LeftColorCircle;
    public SceneObject? RightColorCircle;
    public SceneObject? Lamp;
    public SceneObject? TogglesGO;
    public SceneObject?[] Toggles = new SceneObject?[6];
    public string? pMName;
    public Component?[] PM = new Component?[3];
    public PMName? PMNameScript;

    private RunStatistics? statistics;

    /// <summary>Per level and row, the instance of the row's ship scheme that the next level using it adds.</summary>
    private readonly Component?[][] shipSchemes = MakeShipSchemes();

    protected override void OnStart()
    {
        statistics = Runtime.Services.Get<RunStatistics>();
        Player = Runtime.Find("Player");
        PMNameScript = Runtime.Find("PMName")?.GetComponent<PMName>();
        rand[0] = GameController.rand[0];
        rand[1] = GameController.rand[1];
        rand[2] = GameController.rand[2];
        if (!Store.HasKey(StoreKeys.First))
        {
            // The very first game starts with the easiest scheme, unless the host forced the schemes.
            if (Runtime.Services.Get<RunSettings>()?.ForcedSchemes is not { Length: 3 })
            {
                rand[0] = 0;
            }

            Store.SetInt(StoreKeys.First, 0);
        }
    }

    protected override void OnFrame() => count = GameController.count;

    /// <summary>The number of schemes the difficulty level draws from (the rows of its table).</summary>
    public static int SchemeCount(int level) => Levels[level].Rows.Length;

    /// <summary>The display name of a row of a difficulty level's table.</summary>
    public static string SchemeName(int level, int index) => Levels[level].Rows[index].Name;

    /// <summary>The table and row of the difficulty level's scheme: the run's draw, or the scheme being practised.</summary>
    private (int Level, int Index) SchemeOf(int count) =>
        Runtime.Services.Get<PracticeChoice>()?.Scheme is { } practised ? practised : (count, rand[count]);

    /// <summary>Switches on the scheme of the difficulty level and shows its name.</summary>
    public void LoadRelevantDiff(int count)
    {
        if (count is >= 0 and <= 2)
        {
            var (level, index) = SchemeOf(count);
            var table = Levels[level];
            if (table.LoadLine is { } line)
            {
                Log.Info(line);
            }

            if ((uint)index >= (uint)table.Rows.Length && table.FallbackLoadNote is { } note)
            {
                Log.Info(note + index);
            }

            int rowIndex = table.RowIndex(index);
            var row = table.Rows[rowIndex];
            ShowControls(row, true);
            if (row.NewShipScheme is { } make)
            {
                PM[count] = Player?.AddComponent(ReadyScheme(level, rowIndex, make));
            }

            pMName = row.Name;
        }

        if (PMNameScript?.PMNameText is { } label)
        {
            label.Content = pMName ?? "";
        }

        if (pMName is not null && count is >= 0 and <= 2)
        {
            statistics?.SawScheme(pMName);
        }
    }

    /// <summary>Switches off the scheme of the difficulty level, by the same index it was switched on with.</summary>
    public void DestroyRelevantDiff(int count)
    {
        if (count is < 0 or > 2)
        {
            return;
        }

        var (level, index) = SchemeOf(count);
        var table = Levels[level];
        if (table.DestroyLine is { } line)
        {
            Log.Info(line);
        }

        var row = table.Row(index);
        ShowControls(row, false);
        if (row.NewShipScheme is not null)
        {
            DestroyKept(count);
        }

        // Only an index past the table is noted here; a negative one goes quietly, like the kept rows below it.
        if (index >= table.Rows.Length && table.FallbackDestroyNote is { } note)
        {
            Log.Info(note);
        }
    }

    /// <summary>Shows or hides the row's on-screen controls and switches its toggle scheme on or off with them.</summary>
    private void ShowControls(in SchemeRow row, bool shown)
    {
        if ((row.Controls & Controls.Slider) != 0)
        {
            SliderUpDown?.SetActive(shown);
        }

        if ((row.Controls & Controls.UpButtons) != 0)
        {
            RUpButton?.SetActive(shown);
            LUpButton?.SetActive(shown);
        }

        if ((row.Controls & Controls.RightCircle) != 0)
        {
            RightColorCircle?.SetActive(shown);
        }

        if ((row.Controls & Controls.LeftCircleAndLamp) != 0)
        {
            LeftColorCircle?.SetActive(shown);
            Lamp?.SetActive(shown);
        }

        if (row.Toggles > 0)
        {
            TogglesGO?.SetActive(shown);
            for (int i = 0; i < row.Toggles && i < Toggles.Length; i++)
            {
                Toggles[i]?.SetActive(shown);
            }

            if (TogglesGO is not null && row.ToggleScheme?.Invoke(TogglesGO) is { } toggleScheme)
            {
                toggleScheme.Enabled = shown;
            }
        }
    }

    /// <summary>
    /// The one instance of a row's ship scheme, made while the scene loads and added again after each level it
    /// served (it comes back as a reused component), so a level change builds nothing. Only when the row's
    /// instance is still on the ship, as when a practised scheme follows itself in the same frame, is a new one made.
    /// </summary>
    private Component ReadyScheme(int level, int row, Func<Component> make)
    {
        var ready = shipSchemes[level][row];
        if (ready is null || !(ready.IsRemoved || (ready.Owner is null && !ready.IsDestroyed)))
        {
            ready = make();
            shipSchemes[level][row] = ready;
        }

        return ready;
    }

    private static Component?[][] MakeShipSchemes()
    {
        var made = new Component?[Levels.Length][];
        for (int level = 0; level < Levels.Length; level++)
        {
            var rows = Levels[level].Rows;
            made[level] = new Component?[rows.Length];
            for (int i = 0; i < rows.Length; i++)
            {
                made[level][i] = rows[i].NewShipScheme?.Invoke();
            }
        }

        return made;
    }

    private void DestroyKept(int level)
    {
        if (PM[level] is { IsDestroyed: false } scheme)
        {
            Runtime.Destroy(scheme);
        }

        PM[level] = null;
    }

    /// <summary>On-screen controls a scheme shows besides the toggles.</summary>
    [Flags]
    private enum Controls
    {
        None = 0,
        Slider = 1,
        UpButtons = 2,
        RightCircle = 4,
        LeftCircleAndLamp = 8,
    }

    /// <summary>
    /// One scheme of a level: its name on screen, the component it adds to the ship (kept to be destroyed when
    /// the level ends, and made once to be added again), the toggles it shows with the steering component it enables on the toggle panel, and
    /// its other on-screen controls.
    /// </summary>
    private readonly record struct SchemeRow(
        string Name,
        Func<Component>? NewShipScheme = null,
        Controls Controls = Controls.None,
        int Toggles = 0,
        Func<SceneObject, Component?>? ToggleScheme = null,
        Type? ShipSchemeType = null);

    /// <summary>
    /// The schemes of one difficulty level by index, the row an index outside the table falls back to, and the
    /// lines logged on the way (the fallback notes only for such an index).
    /// </summary>
    private sealed record LevelTable(SchemeRow[] Rows, int FallbackRow, string? LoadLine = null, string? DestroyLine = null,
        string? FallbackLoadNote = null, string? FallbackDestroyNote = null)
    {
        public SchemeRow Row(int index) => Rows[RowIndex(index)];

        public int RowIndex(int index) => (uint)index < (uint)Rows.Length ? index : FallbackRow;
    }

    private static SchemeRow Ship<T>(string name) where T : Component, new() =>
        new(name, static () => new T(), ShipSchemeType: typeof(T));

    private static SchemeRow ShipWith<T>(string name, Controls controls) where T : Component, new() =>
        new(name, static () => new T(), controls, ShipSchemeType: typeof(T));

    /// <summary>Lets the runtime know every scheme a level may add to the ship; called while the game scene loads.</summary>
    public static void KnowShipSchemes(Platform.Hosting.GameRuntime runtime)
    {
        foreach (var table in Levels)
        {
            foreach (var row in table.Rows)
            {
                if (row.ShipSchemeType is { } type)
                {
                    runtime.KnowComponentType(type);
                }
            }
        }
    }

    private static SchemeRow TogglesOf<T>(string name, int toggles) where T : Component =>
        new(name, Toggles: toggles, ToggleScheme: static panel => panel.GetComponent<T>());

    private static readonly LevelTable[] Levels =
    [
        new(
            [
                Ship<ReverseTouch>("Reverse Touch"),
                Ship<FingersCount>("Fingers Count"),
                Ship<TouchOrTap>("Touch Or Tap"),
                Ship<ReverseSlide>("Reverse Slide"),
                Ship<Slants>("Slants"),
                new("Slider", Controls: Controls.Slider),
                TogglesOf<TwoTogglesAndTouch>("Two Toggles And Touch", 2),
            ],
            FallbackRow: 0,
            LoadLine: "now in Level1",
            DestroyLine: "Destroyed Level1",
            FallbackDestroyNote: "notice:DestroyLevel1: chose default"),
        new(
            [
                Ship<TiltAndSlide>("Tilt And Slide"),
                Ship<TiltAndReverseTouch>("Tilt And Reverse Touch"),
                Ship<TouchOrTouchAndTap>("Touch Or Tap+Touch"),
                Ship<TiltAndTouchOrTap>("Tilt And Touch Or Tap"),
                ShipWith<RAndLSwitch>(RAndLSwitch.DisplayName, Controls.UpButtons),
                TogglesOf<FourTogglesAndTouch>("Four Toggles And Touch", 4),
                Ship<PinchOrSpread>("Pinch Or Spread"),
                Ship<SlideAndCount>("Slide And Count"),
            ],
            FallbackRow: 1,
            DestroyLine: "called destrolevel2",
            FallbackLoadNote: "notice:randomLevel2: chose default. rand[1]="),
        new(
            [
                Ship<Coordination>("Coordination"),
                Ship<TappingAndSlideHorizontal>("Tapping And Slide Horizontally"),
                Ship<TappingAndSlideVertical>("Tapping And Slide Vertically"),
                TogglesOf<SixTogglesAndTouch>("Six Toggles And Touch", 6),
                ShipWith<TwoColorCircles>("TwoColorCircles", Controls.RightCircle | Controls.LeftCircleAndLamp),
                ShipWith<ColorCircleAndTilt>("Tilt And Color Circle", Controls.LeftCircleAndLamp),
            ],
            FallbackRow: 2,
            FallbackLoadNote: "notice:randomLevel3: chose default. rand[2]=",
            FallbackDestroyNote: "notice:DestroyLevel3: chose default"),
    ];
}
