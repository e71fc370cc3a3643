using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Formatting;
using Portfel.Engine.UI;
using Portfel.Game.Market;

namespace Portfel.Game.Scenes.Teacher;

/// <summary>
/// Every pupil's capital after each quarter as a thin gold line, over the plain strategies' thick ones in
/// their instruments' colours, from the start money at quarter 0. Drawn again only when the figures or its size change.
/// </summary>
public sealed class ClassChart : Component
{
    private const float Left = 150, Bottom = 44, Top = 16, Right = 20, LabelSize = 24;

    private readonly List<GameObject> drawn = [];
    private ClassGame? game;
    private bool stale;
    private Vector2 drawnSize;

    /// <summary>The game drawn (in roubles or in start prices).</summary>
    public ClassGame? Game => game;

    public void Show(ClassGame shown)
    {
        game = shown;
        stale = true;
    }

    /// <summary>The colour of a plain strategy's line, by its place in the list: cash, each instrument, then the mix.</summary>
    public static Color StrategyColour(int i, int count) =>
        i == 0 ? Theme.TextSecondary : i - 1 < InstrumentTable.Rows.Count && i < count - 1 ? InstrumentTable.Rows[i - 1].Colour : Theme.TextPrimary;

    protected override void Update()
    {
        if (game != null && (stale || Transform.Size != drawnSize) && Transform.Size.X > Left + Right)
        {
            Draw(game);
        }
    }

    private void Draw(ClassGame g)
    {
        stale = false;
        drawnSize = Transform.Size;
        foreach (var o in drawn)
        {
            o.SetActive(false);
            o.Destroy();
        }

        drawn.Clear();
        var size = Transform.Size;
        float plotW = size.X - Left - Right, plotH = size.Y - Top - Bottom;
        int quarters = Math.Max(1, g.Quarters);
        float max = new[] { g.StartMoney * 1.2f }.Concat(g.Plain.Concat(g.Pupils).SelectMany(l => l.Path)).Max() * 1.05f;
        Vector2 At(int q, float v) => new(Left + plotW * q / quarters, Bottom + plotH * Math.Max(0, v) / max);

        Bar(At(0, 0), At(quarters, 0), Theme.TextSecondary, 2);
        Bar(At(0, 0), At(0, max), Theme.TextSecondary, 2);
        Bar(At(0, g.StartMoney), At(quarters, g.StartMoney), Theme.TextSecondary.WithAlpha(0.35f), 1);
        Label(Formats.Money(g.StartMoney), At(0, g.StartMoney) + new Vector2(-8, 0), new Vector2(1, 0.5f));
        Label(Formats.Money(max), At(0, max) + new Vector2(-8, -LabelSize / 2), new Vector2(1, 0.5f));
        foreach (int q in new[] { 1, quarters / 2, quarters }.Distinct())
        {
            Label(Formats.Integer(q), At(q, 0) + new Vector2(0, -8), new Vector2(0.5f, 1), width: 60);
        }

        // The pupils over the strategies: a pupil who played one plainly lies on its line, in gold.
        for (int i = 0; i < g.Plain.Count; i++)
        {
            Line(g.Plain[i].Path, g.StartMoney, StrategyColour(i, g.Plain.Count), 5);
        }

        foreach (var pupil in g.Pupils)
        {
            Line(pupil.Path, g.StartMoney, Theme.Money.WithAlpha(0.8f), 2);
        }

        void Line(IReadOnlyList<float> path, float start, Color colour, float thickness)
        {
            var previous = At(0, start);
            for (int q = 0; q < path.Count && q < quarters; q++)
            {
                var next = At(q + 1, path[q]);
                Bar(previous, next, colour, thickness);
                previous = next;
            }
        }
    }

    private void Bar(Vector2 a, Vector2 b, Color color, float thickness) =>
        drawn.Add(Graph.DrawBar(GameObject, a, b, color, thickness));

    private void Label(string text, Vector2 at, Vector2 pivot, float width = 140)
    {
        var t = Ui.Text(GameObject, "Label", text, at, new Vector2(width, LabelSize + 8), LabelSize, Theme.TextSecondary,
            pivot.X > 0.9f ? TextAnchor.MiddleRight : pivot.X < 0.1f ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, Vector2.Zero);
        t.Transform.Pivot = pivot;
        t.Wrap = false;
        drawn.Add(t.GameObject);
    }
}
