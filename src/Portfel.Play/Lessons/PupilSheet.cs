using Portfel.Game.Scenes.Teacher;
using Portfel.Play.Pdf;
using PdfSharp.Drawing;
using PdfSharp.Pdf;
using T = Portfel.Game.Content.TeacherTexts;

namespace Portfel.Play.Lessons;

/// <summary>The one-page A4 sheet pupils get: the lesson's code in large type and the three steps to start.</summary>
public static class PupilSheet
{
    private const double Margin = 56;

    public static byte[] Document(LessonPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        PdfFonts.Install();
        using var document = new PdfDocument();
        document.Info.Title = T.SheetTitle;
        var page = document.AddPage();
        page.Size = PdfSharp.PageSize.A4;
        using (var gfx = XGraphics.FromPdfPage(page))
        {
            Draw(gfx, plan, page.Width.Point);
        }

        using var stream = new MemoryStream();
        document.Save(stream, closeStream: false);
        return stream.ToArray();
    }

    private static void Draw(XGraphics gfx, LessonPlan plan, double width)
    {
        var ink = XBrushes.Black;
        var grey = new XSolidBrush(XColor.FromArgb(90, 90, 90));
        var title = new XFont(PdfFonts.Family, 22, XFontStyleEx.Bold);
        var body = new XFont(PdfFonts.Family, 14, XFontStyleEx.Regular);
        var caption = new XFont(PdfFonts.Family, 13, XFontStyleEx.Regular);
        var code = new XFont(PdfFonts.Family, 76, XFontStyleEx.Bold);
        var number = new XFont(PdfFonts.Family, 20, XFontStyleEx.Bold);
        double inner = width - 2 * Margin;
        double y = Margin;

        gfx.DrawString(T.SheetTitle, title, ink, new XRect(Margin, y, inner, 30), XStringFormats.TopLeft);
        y += 50;

        // The code, boxed, as on the board.
        gfx.DrawString(T.SheetCodeCaption, caption, grey, new XRect(Margin, y, inner, 18), XStringFormats.TopCenter);
        y += 22;
        var box = new XRect(Margin + 40, y, inner - 80, 120);
        gfx.DrawRoundedRectangle(new XPen(XColors.Black, 2), box, new XSize(18, 18));
        gfx.DrawString(plan.BoardCode, code, ink, box, XStringFormats.Center);
        y += 130;
        gfx.DrawString(T.Summary(plan), body, grey, new XRect(Margin, y, inner, 20), XStringFormats.TopCenter);
        y += 48;

        var steps = T.SheetSteps(plan);
        for (int i = 0; i < steps.Count; i++)
        {
            gfx.DrawEllipse(new XPen(XColors.Black, 1.5), Margin, y, 30, 30);
            gfx.DrawString((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), number, ink, new XRect(Margin, y, 30, 30), XStringFormats.Center);
            var lines = Wrap(gfx, steps[i], body, inner - 46);
            for (int l = 0; l < lines.Count; l++)
            {
                gfx.DrawString(lines[l], body, ink, new XRect(Margin + 46, y + 4 + l * 20, inner - 46, 20), XStringFormats.TopLeft);
            }

            y += Math.Max(40, lines.Count * 20 + 8) + 16;
        }

        // Room to write, with lines long enough for a name and a sum.
        y += 20;
        foreach (string field in new[] { T.SheetName, T.SheetCapital })
        {
            gfx.DrawString(field, body, ink, new XRect(Margin, y, inner, 20), XStringFormats.TopLeft);
            double start = Margin + gfx.MeasureString(field, body).Width + 12;
            gfx.DrawLine(new XPen(XColors.Black, 0.8), start, y + 19, Margin + inner, y + 19);
            y += 44;
        }

        y += 12;
        foreach (string line in Wrap(gfx, T.SheetNote, caption, inner))
        {
            gfx.DrawString(line, caption, grey, new XRect(Margin, y, inner, 18), XStringFormats.TopLeft);
            y += 18;
        }
    }

    /// <summary>Breaks <paramref name="text"/> at spaces into lines no wider than <paramref name="width"/>.</summary>
    internal static List<string> Wrap(XGraphics gfx, string text, XFont font, double width)
    {
        var lines = new List<string>();
        string line = string.Empty;
        foreach (string word in text.Split(' '))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && gfx.MeasureString(tried, font).Width > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = tried;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }
}
