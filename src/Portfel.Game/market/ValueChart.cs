using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;

namespace Portfel.Game.Market;

/// <summary>
/// A chart a player can read: what 1 000 Р held in one market from the first quarter became, quarter by
/// quarter, with axes (quarters along the bottom, roubles up the side), the start marked and every
/// −100 % marked. It draws again only when shown and when the history has changed.
/// </summary>
public class ValueChart : Component
{
    public const float Left = 96;
    public const float Bottom = 34;
    public const float Top = 16;
    public const float Right = 18;

    public MarketHistory History = null!;
    public int Market;
    public Color LineColor = Color.White;
    public Color AxisColor = Color.White;
    public Color LabelColor = Color.White;
    public Color CrashColor = Color.White;
    public float LabelSize = 20;
    public string QuarterCaption = string.Empty;
    public string CrashLabel = string.Empty;

    /// <summary>Values to draw instead of the history's market (the start, then each quarter); the history still says when to draw again.</summary>
    public Func<List<int>, float[]>? Series;

    /// <summary>Where the end value is written, in the chart's title row (beside the line's end a narrow chart has no free spot); none where the title already tells it.</summary>
    public Text? EndValueText;

    private readonly List<GameObject> drawn = [];
    private int drawnVersion = -1;
    private Vector2 drawnSize;

    /// <summary>The values last drawn (the start, then each quarter).</summary>
    public IReadOnlyList<float> Shown { get; private set; } = [];

    /// <summary>The quarters marked as −100 % when last drawn.</summary>
    public IReadOnlyList<int> Crashes { get; private set; } = [];

    protected override void Update()
    {
        if (History.Version != drawnVersion || Transform.Size != drawnSize)
        {
            Draw();
        }
    }

    public void Draw()
    {
        drawnVersion = History.Version;
        drawnSize = Transform.Size;
        foreach (var o in drawn)
        {
            o.SetActive(false);
            o.Destroy();
        }

        drawn.Clear();
        var crashes = new List<int>();
        var values = Series?.Invoke(crashes) ?? History.Values(Market, crashes);
        Shown = values;
        Crashes = crashes;

        var size = Transform.Size;
        float plotW = size.X - Left - Right;
        float plotH = size.Y - Top - Bottom;
        int quarters = Math.Max(1, History.Turns.GameStepsValue);
        float max = Math.Max(MarketHistory.Held * 1.2f, values.Max() * 1.1f);
        Vector2 At(int q, float v) => new(Left + plotW * q / quarters, Bottom + plotH * v / max);

        // Axes, the start level and their labels.
        Bar(At(0, 0), At(quarters, 0), AxisColor, 2);
        Bar(At(0, 0), At(0, max), AxisColor, 2);
        Bar(At(0, MarketHistory.Held), At(quarters, MarketHistory.Held), AxisColor.WithAlpha(90), 1);
        // On a chart that rose many times the start level sits on the axis: its label alone is kept.
        if (At(0, MarketHistory.Held).Y - At(0, 0).Y >= LabelSize + 4)
        {
            Label(Formats.GroupedWhole(0) + " Р", At(0, 0) + new Vector2(-8, 0), new Vector2(1, 0.5f));
        }

        Label(Formats.GroupedWhole(MarketHistory.Held) + " Р", At(0, MarketHistory.Held) + new Vector2(-8, 0), new Vector2(1, 0.5f));
        // The top's label only where it does not sit on the start level's.
        if (At(0, max).Y - At(0, MarketHistory.Held).Y >= LabelSize + 2)
        {
            Label(Formats.GroupedWhole(max) + " Р", At(0, max) + new Vector2(-8, 0), new Vector2(1, 0.5f));
        }

        foreach (int q in new[] { 1, quarters / 4, quarters / 2, 3 * quarters / 4, quarters }.Distinct().Where(q => q >= 1))
        {
            Bar(At(q, 0), At(q, 0) + new Vector2(0, -6), AxisColor, 2);
            // A quarter's number is short: a narrow box keeps it clear of a chart beside this one.
            Label(Formats.Integer(q), At(q, 0) + new Vector2(0, -8), new Vector2(0.5f, 1), width: LabelSize * 2);
        }

        Label(QuarterCaption, At(0, 0) + new Vector2(-8, -10), new Vector2(1, 1));

        // The line, the start and every crash.
        for (int q = 1; q < values.Length; q++)
        {
            Bar(At(q - 1, values[q - 1]), At(q, values[q]), LineColor, 4);
        }

        Dot(At(0, values[0]), LineColor, 14);
        float labelledUpTo = float.NegativeInfinity;
        foreach (int q in crashes)
        {
            Dot(At(q, 0), CrashColor, 16);
            // Beside the dot, on the side away from the figure at the end of the line; a crash soon
            // after a labelled one keeps its dot only, so two labels never run into each other.
            bool late = q > quarters - 4;
            float x = At(q, 0).X;
            if (x - labelledUpTo < LabelSize * 3.5f)
            {
                continue;
            }

            Label(CrashLabel, At(q, 0) + new Vector2(late ? -10 : 10, 6), new Vector2(late ? 1 : 0, 0), CrashColor);
            labelledUpTo = late ? x : x + 10 + LabelSize * 3;
        }

        // A line that ends in a crash ends at zero, which the crash mark already says.
        if (EndValueText != null)
        {
            EndValueText.Content = values.Length > 1 && !crashes.Contains(values.Length - 1) ? Formats.GroupedWhole(values[^1]) + " Р" : string.Empty;
        }
    }

    private void Bar(Vector2 a, Vector2 b, Color color, float thickness) =>
        drawn.Add(Graph.DrawBar(GameObject, a, b, color, thickness));

    private void Dot(Vector2 at, Color color, float diameter)
    {
        var o = GameObject.CreateChild("Dot");
        var image = o.AddComponent<Image>();
        image.Sprite = Sprites.Circle;
        image.Color = color;
        image.RaycastTarget = false;
        o.Transform.Anchor = Vector2.Zero;
        o.Transform.SizeDelta = new Vector2(diameter, diameter);
        o.Transform.AnchoredPosition = at;
        drawn.Add(o);
    }

    private void Label(string text, Vector2 at, Vector2 pivot, Color? color = null, float width = 140)
    {
        var t = Ui.Text(GameObject, "Label", text, at, new Vector2(width, LabelSize + 8), LabelSize, color ?? LabelColor,
            pivot.X > 0.9f ? TextAnchor.MiddleRight : pivot.X < 0.1f ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, Vector2.Zero);
        t.Transform.Pivot = pivot;
        t.Wrap = false;
        drawn.Add(t.GameObject);
    }
}
