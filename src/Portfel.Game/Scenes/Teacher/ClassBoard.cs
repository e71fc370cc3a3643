using Portfel.Engine;
using Portfel.Engine.Formatting;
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
    /// <summary>Seconds between two reads of the folder.</summary>
    public const double PollSeconds = 3;

    public LessonPlan Plan = null!;
    public TextField Folder = null!;
    public Button Open = null!;
    public Button Names = null!;
    public Button Switch = null!;
    public Text Status = null!;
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

    /// <summary>Rows a frame builds at most: a full class is laid out over a few frames, none of them long.</summary>
    public const int RowsPerFrame = 6;

    private readonly List<GameObject> rows = [];
    private (ClassGame Game, bool Ended, int Next)? building;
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
        Switch.AddListener(() =>
        {
            showingChart = !showingChart;
            Switch.Label!.Content = showingChart ? T.ShowTable : T.ShowChart;
            Table.SetActive(!showingChart);
            ChartPage.SetActive(showingChart);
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
        Label(row, "Capital", capital, TeacherScene.SmallText, capitalColour, TextAnchor.MiddleRight, width: 160, height: 32);
        Label(row, "Beaten", beaten, TeacherScene.SmallText, beatenColour, TextAnchor.MiddleRight, width: 125, height: 32);
    }

    private void BuildRows()
    {
        if (building is not { } b)
        {
            return;
        }

        var game = b.Game;
        bool ended = b.Ended;
        int last = Math.Min(Math.Min(game.Pupils.Count, Room), b.Next + RowsPerFrame);
        for (int i = b.Next; i < last; i++)
        {
            var p = game.Pupils[i];
            var row = Card(Pupils, "Pupil" + i, Theme.Card, Theme.SmallRadius, new Stack { IsHorizontal = true, Spacing = 8, Padding = new Insets(12, 0, 12, 0) }, height: 32);
            string beaten = p.Doubt != null ? T.Doubtful : p.Bankrupt ? T.Bankrupt : T.BeatenShort(p.Beaten, game.Plain.Count);
            Columns(row, T.Trimmed(namesHidden ? T.Pupil(i + 1) : p.Name), ended ? T.FallShort(p.WorstFall) : T.Quarter(p, game.Quarters), Formats.Money(p.Capital), beaten,
                p.Bankrupt ? Theme.Fall : Theme.Money, ended ? Theme.TextSecondary : p.Finished ? Theme.Rise : Theme.TextSecondary, p.Doubt != null ? Theme.Warning : Theme.TextPrimary, bold: true);
            rows.Add(row);
        }

        building = last < Math.Min(game.Pupils.Count, Room) ? (game, ended, last) : null;
    }

    /// <summary>Whether rows of the last read are still being built.</summary>
    public bool Building => building != null;

    protected override void Update()
    {
        BuildRows();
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

    private void Show(ClassView view, bool force)
    {
        if (view.Games.Count == 0)
        {
            Status.Content = watched == null ? T.ClassNoFolder : T.ClassWaiting;
            return;
        }

        // The lesson's own game first; else the one with the most pupils.
        int g = view.Games.Select((game, i) => (game, i)).OrderByDescending(x => x.game.Pupils.Count).First().i;
        var game = view.Games[g];
        Status.Content = notice ?? $"{game.Title}. {T.ClassStatus(view, g)}";
        if (game.Pupils.Count > Room)
        {
            Status.Content += notice == null ? T.ClassMore(Room, game.Pupils.Count - Room) : string.Empty;
        }

        string key = string.Join("|", game.Pupils.Select(p => $"{p.Name};{p.Played};{p.Capital};{p.Doubt}")) + game.Title;
        if (!force && key == shownKey)
        {
            return;
        }

        shownKey = key;
        foreach (var row in rows)
        {
            row.Destroy();
        }

        rows.Clear();
        foreach (var row in PlainRows.Children.ToList())
        {
            row.Destroy();
        }

        // Once every pupil has finished, the quarter column gives each one's worst fall instead.
        bool ended = game.Pupils.All(p => p.Finished);
        foreach (string head in new[] { "Head0/Quarter", "Head1/Quarter" })
        {
            Pupils.Find(head)!.GetRequiredComponent<Text>().Content = ended ? T.ColumnFall : T.ColumnQuarter;
        }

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
