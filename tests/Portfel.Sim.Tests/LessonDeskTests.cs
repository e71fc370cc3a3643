using Portfel.Game.Content;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes.Teacher;
using Portfel.Play.Driving;
using Portfel.Play.Lessons;
using Portfel.Play.Results;
using Portfel.Play.Strategies;
using PdfSharp.Pdf.IO;

namespace Portfel.Sim.Tests;

/// <summary>The teacher's preview tells what pupils of the lesson will meet, and the pupils' sheet is one printable page.</summary>
public class LessonDeskTests
{
    [Fact]
    public void The_preview_names_the_quarters_the_deposit_holder_loses_a_bank_and_the_strategies_pupils_are_shown()
    {
        // A code with a failure in its first three years, so the check is not of an empty list.
        var plan = Enumerable.Range(31337, 40).Select(n => new LessonPlan { Code = new GameCode(n), Steps = 12, Real = false })
            .Select(p => (Plan: p, Preview: LessonPreview.Of(p)))
            .First(x => x.Preview.BankFailures.Count > 0);

        var warned = new List<int>();
        GameDriver.Play(Strategy.Find("deposit")!, plan.Plan.Code, step =>
        {
            if (step.Report.Any(line => line.Contains(GameTexts.ReportBankWarning, StringComparison.Ordinal)))
            {
                warned.Add(step.Step);
            }
        }, LessonPreview.ScenesOf(plan.Plan));
        Assert.Equal(warned, plan.Preview.BankFailures);

        // The same figures the pupils' «Другие решения» page and the class table use for a 12-quarter game.
        var expected = PlainOutcome.All(plan.Plan.Code, 12).Select(o => (SharingTexts.StrategyName(o.Strategy), o.FinalCapital, o.Bankrupt));
        Assert.Equal(expected, plan.Preview.Plain.Select(p => (p.Strategy, p.FinalCapital, p.Bankrupt)));
    }

    [Fact]
    public void The_sheet_is_one_page_carrying_its_font()
    {
        var bytes = PupilSheet.Document(new LessonPlan { Code = new GameCode(48213), Steps = 12, Real = true });
        using var stream = new MemoryStream(bytes);
        using var document = PdfReader.Open(stream, PdfDocumentOpenMode.Import);
        Assert.Equal(1, document.PageCount);
        // The face is embedded, so the school's printer needs no font of its own.
        string raw = System.Text.Encoding.Latin1.GetString(bytes);
        Assert.Contains("DejaVu#20Sans", raw, StringComparison.Ordinal);
        Assert.Contains("/FontFile2", raw, StringComparison.Ordinal);
    }
}
