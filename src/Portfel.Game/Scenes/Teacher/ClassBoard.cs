using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.Input;
using Portfel.Engine.UI;
using static Portfel.Game.Scenes.SceneKit;
using T = Portfel.Game.Content.TeacherTexts;

namespace Portfel.Game.Scenes.Teacher;

/// <summary>
/// The class screen at work: every few seconds the folder is read again on another thread (file-change
/// events miss other machines' writes on a network share), and the rows and the chart follow what it
/// holds. A frame only looks whether a read has finished; the rows are built anew only when the figures change.
/// </summary>
public sealed class ClassBoard : Component
{
    // A path's characters are at most this share of the font's size wide (DejaVu Sans, digits and capitals).
    private const float FolderCharWidth = 0.64f;

    /// <summary>Seconds between two reads of the folder.</summary>
    public const double PollSeconds = 3;

    public LessonPlan Plan = null!;
    public TextField Folder = null!;
    public Button Open = null!;
    public Button Names = null!;
    public Button Switch = null!;
    public Button Prices = null!;
    public Text Status = null!;

    /// <summary>Under the table, in place of its last line, while the class does not fit: which pupils are shown and how to see the others.</summary>
    public Text Foot = null!;
    public GameObject Table = null!;
    public GameObject Pupils = null!;
    public GameObject PlainRows = null!;
    public GameObject ChartPage = null!;
    public ClassChart Chart = null!;

    /// <summary>Pupils the screen has room for at once: two columns of fifteen in landscape, one of twenty in portrait.</summary>
    public const int Shown = 30;

    public const int ShownInPortrait = 20;

    /// <summary>Pupils shown in the arrangement in use.</summary>
    public int Room
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                Show(View, force: true);
            }
        }
    } = Shown;

    /// <summary>Rows a frame builds at most: a full class is laid out over a few frames, none of them long. Rows already made are only given other texts, all in one frame.</summary>
    public const int RowsPerFrame = 6;

    private readonly List<GameObject> rows = [];
    private (ClassGame Game, bool Ended, int Next)? building;
    private ClassGame? shownGame;
    private bool shownEnded;
    private bool inStartPrices;
    private Task<ClassView>? reading;
    private string? watched;
    private double nextRead = double.NegativeInfinity;
    private string shownKey = string.Empty;
    private bool namesHidden;

    // A refused drop stays said until another folder is opened; a read finishing meanwhile does not hide it.
    private string? notice;
    private bool showingChart;

    /// <summary>What the last read gave.</summary>
    public ClassView View { get; private set; } = ClassView.Empty;

    /// <summary>The read under way, if any (tests wait for it).</summary>
    public Task<ClassView>? Reading => reading;

    private ITeacherDesk? Desk => Runtime.GetService<ITeacherDesk>();

    /// <summary>The first pupil on the screen (from 0): a class larger than the room is scrolled through.</summary>
    public int Top { get; private set; }

    /// <summary>Pupils on the screen now: a class that does not fit gives a line of the table to the hint under it.</summary>
    public int Visible => shownGame is { } game && game.Pupils.Count > Room ? Room - PerLine : Room;

    /// <summary>Pupils side by side on one line of the table: two columns in landscape, one in portrait.</summary>
    public int PerLine => Room >= Shown ? 2 : 1;

    /// <summary>Whether sums are shown in the prices of the game's start (the real years only).</summary>
    public bool InStartPrices => inStartPrices;

    internal void Wire()
    {
        Folder.Value = Plan.ResultsFolder;
        Open.AddListener(() => Watch(Folder.Value));
        Names.AddListener(() =>
        {
            namesHidden = !namesHidden;
            Names.Label!.Content = namesHidden ? T.NamesHidden : T.NamesShown;
            Show(View, force: true);
        });
        Prices.AddListener(() =>
        {
            inStartPrices = !inStartPrices;
            Prices.Label!.Content = inStartPrices ? T.ShowInRoubles : T.ShowInStartPrices;
            Show(View, force: true);
        });
        Prices.GameObject.SetActive(false);
        Switch.AddListener(() =>
        {
            showingChart = !showingChart;
            Switch.Label!.Content = showingChart ? T.ShowTable : T.ShowChart;
            Table.SetActive(!showingChart);
            ChartPage.SetActive(showingChart);
            if (shownGame is { } shown)
            {
                ShowFoot(shown);
            }
        });
        if (Plan.ResultsFolder.Length > 0)
        {
            Watch(Plan.ResultsFolder);
        }
    }

    /// <summary>Watches <paramref name="folder"/> from now on (typed, pasted, dropped or given on the command line).</summary>
    public void Watch(string folder)
    {
        folder = folder.Trim();
        if (folder.Length == 0)
        {
            Status.Content = T.ClassNoFolder;
            return;
        }

        watched = folder;
        notice = null;
        Plan.ResultsFolder = folder;
        Folder.Value = folder;
        Status.Content = T.ClassReading(folder);
        nextRead = double.NegativeInfinity;
        shownKey = string.Empty;
    }

    /// <summary>A path dropped onto the window: a folder here or on a mounted share is watched, anything else is refused with one line.</summary>
    public void Dropped(string path, bool isLocalFolder)
    {
        if (isLocalFolder)
        {
            Watch(path);
        }
        else
        {
            Status.Content = notice = T.ClassDropRefused;
        }
    }

    /// <summary>One line of the table: the name takes what the other three columns leave.</summary>
    internal static void Columns(GameObject row, string name, string quarter, string capital, string beaten, Color capitalColour, Color quarterColour, Color beatenColour, bool bold)
    {
        Label(row, "Name", name, TeacherScene.SmallText, bold ? Theme.TextPrimary : Theme.TextSecondary, height: 32, flexible: 1).Wrap = false;
        Label(row, "Quarter", quarter, TeacherScene.SmallText, quarterColour, TextAnchor.MiddleRight, width: 70, height: 32);
        Label(row, "Capital", capital, TeacherScene.SmallText, capitalColour, TextAnchor.MiddleRight, width: 180, height: 32);
        Label(row, "Beaten", beaten, TeacherScene.SmallText, beatenColour, TextAnchor.MiddleRight, width: 125, height: 32);
    }

    // Rows already made take the texts of the pupils now in their place; new ones are made a few a frame.
    private void BuildRows()
    {
        if (building is not { } b)
        {
            return;
        }

        var game = b.Game;
        bool ended = b.Ended;
        int visible = Math.Max(0, Math.Min(game.Pupils.Count - Top, Visible));
        int made = 0, slot = b.Next;
        for (; slot < visible && made < RowsPerFrame; slot++)
        {
            if (slot >= rows.Count)
            {
                var row = Card(Pupils, "Pupil" + slot, Theme.Card, Theme.SmallRadius, new Stack { IsHorizontal = true, Spacing = 8, Padding = new Insets(12, 0, 12, 0) }, height: 32);
                Columns(row, string.Empty, string.Empty, string.Empty, string.Empty, Theme.Money, Theme.TextSecondary, Theme.TextPrimary, bold: true);
                rows.Add(row);
                made++;
            }

            Fill(rows[slot], game, ended, Top + slot);
        }

        if (slot < visible)
        {
            building = (game, ended, slot);
            return;
        }

        building = null;
        for (int i = rows.Count - 1; i >= visible; i--)
        {
            rows[i].Destroy();
            rows.RemoveAt(i);
        }
    }

    private void Fill(GameObject row, ClassGame game, bool ended, int i)
    {
        var p = game.Pupils[i];
        string beaten = p.Doubt != null ? T.Doubtful : p.Bankrupt ? T.Bankrupt : T.BeatenShort(p.Beaten, game.Plain.Count);
        Set(row, "Name", T.Trimmed(namesHidden ? T.Pupil(i + 1) : p.Name), Theme.TextPrimary);
        Set(row, "Quarter", ended ? T.FallShort(p.WorstFall) : T.Quarter(p, game.Quarters), ended ? Theme.TextSecondary : p.Finished ? Theme.Rise : Theme.TextSecondary);
        Set(row, "Capital", Formats.Money(p.Capital), p.Bankrupt ? Theme.Fall : Theme.Money);
        Set(row, "Beaten", beaten, p.Doubt != null ? Theme.Warning : Theme.TextPrimary);
    }

    private static void Set(GameObject row, string label, string content, Color colour)
    {
        var text = row.Find(label)!.GetRequiredComponent<Text>();
        text.Content = content;
        text.Color = colour;
    }

    /// <summary>Moves the table by <paramref name="pupils"/> (whole lines of it; less than 0 back towards the first), within the class.</summary>
    public void ScrollBy(int pupils)
    {
        if (shownGame is not { } game)
        {
            return;
        }

        int top = Math.Clamp((Top + pupils) / PerLine * PerLine, 0, LastTop(game));
        if (top == Top)
        {
            return;
        }

        Top = top;
        building = (game, shownEnded, 0);
        BuildRows();
        ShowFoot(game);
    }

    // The first pupil of the last screenful, at the start of a line of the table.
    private int LastTop(ClassGame game) => Math.Max(0, (game.Pupils.Count - Visible + PerLine - 1) / PerLine * PerLine);

    private void ShowFoot(ClassGame game)
    {
        // The chart has every pupil: nothing to scroll there.
        bool more = game.Pupils.Count > Room;
        Foot.GameObject.SetActive(more && !showingChart);
        if (more)
        {
            Foot.Content = T.ClassScrolled(Top + 1, Math.Min(game.Pupils.Count, Top + Visible), game.Pupils.Count);
        }
    }

    private void Scrolling()
    {
        var input = Runtime.Input;
        int page = Math.Max(PerLine, Visible - PerLine);
        int by = (int)Math.Round(-input.Wheel) * PerLine;
        foreach (var key in input.KeysDown)
        {
            by += key switch
            {
                Key.Down => PerLine,
                Key.Up => -PerLine,
                Key.PageDown => page,
                Key.PageUp => -page,
                Key.End => int.MaxValue / 4,
                Key.Home => -int.MaxValue / 4,
                _ => 0,
            };
        }

        if (by != 0 && !showingChart && Table.ActiveInHierarchy)
        {
            ScrollBy(by);
        }
    }

    /// <summary>Whether rows of the last read are still being built.</summary>
    public bool Building => building != null;

    protected override void Update()
    {
        BuildRows();
        Scrolling();

        // The field does not clip: a path longer than its box shows its end.
        float width = Folder.Label.GameObject.Transform.Size.X;
        Folder.ShownChars = width > 0 ? Math.Max(4, (int)(width / (Folder.Label.FontSize * FolderCharWidth))) : null;
        foreach (var (path, local) in Runtime.Input.Dropped)
        {
            Dropped(path, local);
        }

        if (reading is { IsCompleted: true } done)
        {
            reading = null;
            if (done.IsCompletedSuccessfully)
            {
                View = done.Result;
                Show(View, force: false);
            }
            else
            {
                Status.Content = T.ClassFailed(done.Exception?.GetBaseException().Message ?? string.Empty);
            }
        }

        double now = Runtime.Clock.UnscaledTime;
        if (reading == null && watched is { } folder && now >= nextRead && Desk is { } desk)
        {
            nextRead = now + PollSeconds;
            reading = Task.Run(() => desk.ReadClass(folder));
        }
    }

    // The status line: the game, how many have played, and which pupils are on the screen when not all fit.
    private string StatusLine(ClassView view, ClassGame game)
    {
        int g = 0;
        for (int i = 0; i < view.Games.Count; i++)
        {
            if (ReferenceEquals(view.Games[i], game) || ReferenceEquals(view.Games[i].InStartPrices, game))
            {
                g = i;
            }
        }

        if (notice != null)
        {
            return notice;
        }

        string line = $"{game.Title}. {T.ClassStatus(view, g)}";
        if (inStartPrices && view.Games[g].InStartPrices != null)
        {
            line += T.InStartPricesNote(view.Games[g].PriceRisePercent);
        }

        return line;
    }

    private void Show(ClassView view, bool force)
    {
        if (view.Games.Count == 0)
        {
            Status.Content = watched == null ? T.ClassNoFolder : T.ClassWaiting;
            return;
        }

        // The game with the most pupils: the lesson's own, as a rule.
        var nominal = view.Games.MaxBy(game => game.Pupils.Count)!;
        Prices.GameObject.SetActive(nominal.InStartPrices != null);
        var game = inStartPrices && nominal.InStartPrices is { } real ? real : nominal;
        string key = string.Join("|", game.Pupils.Select(p => $"{p.Name};{p.Played};{p.Capital};{p.Doubt}")) + game.Title;
        if (!force && key == shownKey)
        {
            Status.Content = StatusLine(view, game);
            return;
        }

        shownKey = key;
        foreach (var row in PlainRows.Children.ToList())
        {
            row.Destroy();
        }

        // Once every pupil has finished, the quarter column gives each one's worst fall instead.
        bool ended = game.Pupils.All(p => p.Finished);
        foreach (string head in new[] { "Head0", "Head1" })
        {
            Pupils.Find(head + "/Quarter")!.GetRequiredComponent<Text>().Content = ended ? T.ColumnFall : T.ColumnQuarter;
            Pupils.Find(head + "/Capital")!.GetRequiredComponent<Text>().Content = ReferenceEquals(game, nominal) ? T.ColumnCapital : T.ColumnInStartPrices;
        }

        shownGame = game;
        shownEnded = ended;
        Top = Math.Clamp(Top / PerLine * PerLine, 0, LastTop(game));
        Status.Content = StatusLine(view, game);
        ShowFoot(game);
        building = (game, ended, 0);
        BuildRows();

        for (int i = 0; i < game.Plain.Count; i++)
        {
            var s = game.Plain[i];
            var row = Box(PlainRows, "Plain" + i, new Stack { IsHorizontal = true, Spacing = 8 }, height: 30);
            Box(row, "Stripe", null, width: 8, height: 30).AddComponent<Image>().Color = ClassChart.StrategyColour(i, game.Plain.Count);
            Label(row, "Name", s.Name, TeacherScene.SmallText, Theme.TextPrimary, height: 30, flexible: 1).Wrap = false;
            Label(row, "Fall", T.FallShort(s.WorstFall), TeacherScene.SmallText, Theme.TextSecondary, TextAnchor.MiddleRight, width: 70, height: 30);
            Label(row, "Capital", s.Bankrupt ? T.Bankrupt : Formats.Money(s.Capital), TeacherScene.SmallText, s.Bankrupt ? Theme.Fall : Theme.Money, TextAnchor.MiddleRight, fit: Fit.Width, height: 30);
        }

        Chart.Show(game);
    }
}
