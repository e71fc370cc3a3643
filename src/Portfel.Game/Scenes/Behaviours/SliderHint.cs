using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.Allocation;
using Portfel.Game.Instruments;
using Texts = Portfel.Game.Content.GameTexts;

namespace Portfel.Game.Scenes.Behaviours;

/// <summary>
/// When there is free cash but no slider can move, says why (terms that would end after the game,
/// holdings that run, shares and crypto that can be added to only after a sale) in place of the
/// hint to drag a slider, which cannot be followed then.
/// </summary>
public sealed class SliderHint : Component
{
    public SetInvestitions Model = null!;
    public OFZ[] Instruments = [];
    public Slider[] Sliders = [];
    public GameObject DragHint = null!;
    public GameObject StuckHint = null!;
    public Text StuckText = null!;

    private bool hidDragHint;
    private string reason = string.Empty;
    private int reasonKey = -1;

    /// <summary>Whether the player has free cash and no slider that can take it.</summary>
    public bool Stuck { get; private set; }

    protected override void Update()
    {
        Stuck = Model.InvestitionSum >= 0.5f && !Sliders.Any(Movable);
        if (Stuck && DragHint.ActiveSelf)
        {
            DragHint.SetActive(false);
            hidDragHint = true;
        }
        else if (!Stuck && hidDragHint)
        {
            DragHint.SetActive(true);
            hidDragHint = false;
        }

        StuckHint.SetActive(Stuck);
        if (Stuck)
        {
            // The reasons are worked out from a few flags each frame; their text only when they change.
            int key = ReasonKey(out var termOut, out var termRuns, out bool held, out bool pending);
            if (key != reasonKey)
            {
                reasonKey = key;
                var why = Reasons(termOut, termRuns, held, pending);
                if (why != reason)
                {
                    reason = why;
                    StuckText.Content = why;
                }
            }
        }
    }

    private static bool Movable(Slider s) => s.IsInteractable && s.GetComponent<SliderInvest>() is { Enabled: true };

    // Bit i of the first mask: term instrument i would end after the game; of the second: it runs.
    private int ReasonKey(out int termOut, out int termRuns, out bool held, out bool pending)
    {
        termOut = termRuns = 0;
        held = false;
        bool sold = false;
        for (int i = 0; i < Instruments.Length; i++)
        {
            var activity = Sliders[i].GetRequiredComponent<SliderActivity>();
            if (InstrumentTable.Rows[i].TermBadge)
            {
                if (Instruments[i].makeDeposit)
                {
                    termRuns |= 1 << i;
                }
                else if (activity.EnabledCheckGameOutBlocking)
                {
                    termOut |= 1 << i;
                }
            }
            else
            {
                held |= Instruments[i].makeDeposit;
                sold |= !Instruments[i].makeDeposit;
            }
        }

        pending = sold && InstrumentTable.PendingProceeds(Model) > 0;
        return (termOut << 16) | (termRuns << 2) | (held ? 2 : 0) | (pending ? 1 : 0);
    }

    private static List<Instrument> Named(int mask) => [.. Enumerable.Range(0, 16).Where(i => (mask & (1 << i)) != 0).Select(i => (Instrument)i)];

    private static string Reasons(int termOutMask, int termRunsMask, bool held, bool pending)
    {
        var parts = new List<string>();
        var termOut = Named(termOutMask);
        var termRuns = Named(termRunsMask);
        if (termOut.Count > 0)
        {
            parts.Add(Texts.NoSliderTerms(termOut));
        }

        if (termRuns.Count > 0)
        {
            parts.Add(Texts.NoSliderHeld(termRuns));
        }

        if (held)
        {
            parts.Add(Texts.NoSliderSell);
        }

        if (pending)
        {
            parts.Add(Texts.NoSliderPending);
        }

        return parts.Count == 0 ? Texts.NoSliderHint.TrimEnd(':') + "." : Texts.NoSliderHint + " " + string.Join("; ", parts) + ".";
    }
}
