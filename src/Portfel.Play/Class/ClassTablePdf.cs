using System.Globalization;
using Portfel.Engine.Formatting;
using Portfel.Play.Pdf;
using PdfSharp.Drawing;
using PdfSharp.Pdf;
using S = Portfel.Game.Content.SharingTexts;

namespace Portfel.Play.Class;

/// <summary>
/// The class table as a printable document: A4 landscape, a table per game drawn by hand (pupils,
/// then the plain strategies on the same markets), a new page when one is full.
/// </summary>
public static class ClassTablePdf
{
    private const double Margin = 36;
    private const double RowHeight = 18;

    // Column titles and widths in points (A4 landscape leaves 770 between the margins).
    private static readonly (string Title, double Width, bool Right)[] Columns =
    [
        ("Ученик", 200, false),
        ("Кварталы", 75, true),
        ("Капитал", 95, true),
        ("Доходность", 85, true),
        ("Худший спад", 90, true),
        ("Банкрот", 60, true),
        ("Обошёл", 65, true),
        ("Проверка", 100, false),
    ];

    // The real years add the capital in the prices of the game's start; the others give it room.
    private static readonly (string Title, double Width, bool Right)[] ColumnsWithPrices =
    [
        ("Ученик", 140, false),
        ("Кварталы", 65, true),
        ("Капитал", 90, true),
        ("В ценах начала", 100, true),
        ("Доходность", 80, true),
        ("Худший спад", 85, true),
        ("Банкрот", 55, true),
        ("Обошёл", 65, true),
        ("Проверка", 90, false),
    ];

    public static byte[] Document(ClassTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        PdfFonts.Install();
        using var document = new PdfDocument();
        document.Info.Title = "Таблица класса";
        var pen = new Pager(document);
        foreach (var game in table.Games)
        {
            pen.Need(RowHeight * 4);
            pen.Text(game.Title, pen.Title, Margin, pen.Y, XBrushes.Black);
            pen.Y += 28;
            if (game.HasPrices)
            {
                pen.Text(ClassTableText.PricesRise(game) + " «В ценах начала» — капитал в ценах начала игры.", pen.Body, Margin, pen.Y - 8, XBrushes.Black);
                pen.Y += RowHeight;
            }

            pen.Columns = game.HasPrices ? ColumnsWithPrices : Columns;
            pen.Header();
            int doubtNumber = 0;
            var doubts = new List<string>();
            foreach (var p in game.Pupils)
            {
                string check = ClassTableText.TrustWord(p.Trust);
                foreach (string note in new[] { p.Doubt, p.Restarted }.OfType<string>())
                {
                    doubts.Add($"{++doubtNumber}. {p.Shown}: {note}");
                    check += $" ({doubtNumber})";
                }

                pen.Row(
                    [
                        p.Shown, ClassTableText.Played(p, game), Formats.Money(p.FinalCapital), .. Real(game.InStartPrices(p)), Percent((p.FinalCapital - p.Game.StartMoney) / p.Game.StartMoney * 100.0),
                        p.Game.WorstFallPercent < 0.5 ? "—" : Percent(-p.Game.WorstFallPercent), p.Game.Bankrupt ? "да" : string.Empty,
                        string.Create(CultureInfo.InvariantCulture, $"{p.Beaten.Count} из {game.Plain.Count}"), check,
                    ],
                    p.Trust == Trust.Differs);
            }

            pen.Y += 6;
            pen.Need(RowHeight * 2);
            pen.Text("Простые стратегии на этих рынках", pen.Bold, Margin, pen.Y, XBrushes.Black);
            pen.Y += RowHeight;
            double start = game.Pupils.Count > 0 ? game.Pupils[0].Game.StartMoney : 0;
            foreach (var s in game.Plain)
            {
                pen.Row(
                    [
                        S.StrategyName(s.Strategy), "конец", Formats.Money(s.FinalCapital), .. Real(game.InStartPrices(s)), start > 0 ? Percent((s.FinalCapital - start) / start * 100.0) : string.Empty,
                        s.WorstFallPercent < 0.5 ? "—" : Percent(-s.WorstFallPercent), s.Bankrupt ? "да" : string.Empty, string.Empty, string.Empty,
                    ],
                    false);
            }

            foreach (string line in doubts)
            {
                pen.Need(RowHeight);
                pen.Text(line, pen.Small, Margin, pen.Y, XBrushes.DarkRed);
                pen.Y += 14;
            }

            pen.Y += 22;
        }

        pen.Finish();
        using var stream = new MemoryStream();
        document.Save(stream, closeStream: false);
        return stream.ToArray();
    }

    // The cell of the capital in start prices, where the game has one.
    private static string[] Real(float? inStartPrices) => inStartPrices is { } v ? [Formats.Money(v)] : [];

    // Hyphen-minus, as every other figure of the game; a decimal comma.
    private static string Percent(double value) => value.ToString("+0.#;-0.#;0", CultureInfo.InvariantCulture).Replace('.', ',') + " %";

    /// <summary>The page being drawn on and where: a new page, with the table's header again, when the next rows do not fit.</summary>
    private sealed class Pager(PdfDocument document)
    {
        public readonly XFont Title = new(PdfFonts.Family, 15, XFontStyleEx.Bold);
        public readonly XFont Bold = new(PdfFonts.Family, 10, XFontStyleEx.Bold);
        public readonly XFont Body = new(PdfFonts.Family, 10, XFontStyleEx.Regular);
        public readonly XFont Small = new(PdfFonts.Family, 8.5, XFontStyleEx.Regular);
        private readonly XPen rule = new(XColor.FromArgb(170, 170, 170), 0.5);
        private XGraphics? gfx;
        private PdfPage? page;
        private int pages;

        public double Y { get; set; }

        /// <summary>The columns of the game being drawn.</summary>
        public (string Title, double Width, bool Right)[] Columns { get; set; } = ClassTablePdf.Columns;

        private XGraphics G
        {
            get
            {
                if (gfx == null)
                {
                    NewPage();
                }

                return gfx!;
            }
        }

        private void NewPage()
        {
            gfx?.Dispose();
            page = document.AddPage();
            page.Size = PdfSharp.PageSize.A4;
            page.Orientation = PdfSharp.PageOrientation.Landscape;
            gfx = XGraphics.FromPdfPage(page);
            pages++;
            Y = Margin;
        }

        public void Need(double height)
        {
            if (gfx == null || Y + height > page!.Height.Point - Margin - 14)
            {
                NewPage();
            }
        }

        public void Text(string text, XFont font, double x, double y, XBrush brush) =>
            G.DrawString(text, font, brush, new XRect(x, y, page!.Width.Point - x - Margin, RowHeight), XStringFormats.TopLeft);

        public void Header()
        {
            Need(RowHeight * 2);
            double x = Margin;
            foreach (var (title, width, right) in Columns)
            {
                G.DrawString(title, Bold, XBrushes.Black, new XRect(x + 3, Y, width - 6, RowHeight), right ? XStringFormats.TopRight : XStringFormats.TopLeft);
                x += width;
            }

            Y += RowHeight;
            G.DrawLine(new XPen(XColors.Black, 0.8), Margin, Y - 3, x, Y - 3);
        }

        public void Row(IReadOnlyList<string> cells, bool marked)
        {
            if (gfx == null || Y + RowHeight > page!.Height.Point - Margin - 14)
            {
                NewPage();
                Header();
            }

            double x = Margin;
            var brush = marked ? XBrushes.DarkRed : XBrushes.Black;
            for (int i = 0; i < Columns.Length; i++)
            {
                var (_, width, right) = Columns[i];
                G.DrawString(Fit(cells[i], Columns[i].Width - 6), marked && i == Columns.Length - 1 ? Bold : Body, brush,
                    new XRect(x + 3, Y, width - 6, RowHeight), right ? XStringFormats.TopRight : XStringFormats.TopLeft);
                x += width;
            }

            Y += RowHeight;
            G.DrawLine(rule, Margin, Y - 3, x, Y - 3);
        }

        // A long name is cut with an ellipsis rather than run into the next column.
        private string Fit(string text, double width)
        {
            if (G.MeasureString(text, Body).Width <= width)
            {
                return text;
            }

            while (text.Length > 1 && G.MeasureString(text + "…", Body).Width > width)
            {
                text = text[..^1];
            }

            return text + "…";
        }

        public void Finish()
        {
            if (gfx == null)
            {
                NewPage();
            }

            gfx!.Dispose();
            // Page numbers, once the count is known.
            for (int i = 0; i < document.PageCount; i++)
            {
                using var g = XGraphics.FromPdfPage(document.Pages[i]);
                var p = document.Pages[i];
                g.DrawString(string.Create(CultureInfo.InvariantCulture, $"Портфель · таблица класса · стр. {i + 1} из {pages}"), Small, XBrushes.Gray,
                    new XRect(Margin, p.Height.Point - Margin, p.Width.Point - 2 * Margin, 12), XStringFormats.TopRight);
            }
        }
    }
}
