#!/usr/bin/env bash
# Builds the printable pages of docs/ru (the worksheet and the quarter sheet) from their Markdown:
# pandoc makes the HTML, WeasyPrint the A4 PDF, with DejaVu Sans for the Cyrillic.
#
#   tools/print-sheets.sh
#
# Needs pandoc and weasyprint (apt-get install pandoc weasyprint). A maintainer's tool, not part of CI.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
css="$root/docs/ru/печать.css"
for tool in pandoc weasyprint; do
    command -v "$tool" >/dev/null || { echo "print-sheets: $tool is needed" >&2; exit 1; }
done
build() {
    local md="$1" title="$2" html
    html="$(mktemp --suffix=.html)"
    pandoc "$md" --standalone --metadata pagetitle="$title" --css "file://$css" -o "$html"
    weasyprint --quiet "$html" "${md%.md}.pdf"
    rm -f "$html"
}
build "$root/docs/ru/рабочий-лист.md" "Рабочий лист"
build "$root/docs/ru/лист-квартала.md" "Один квартал на бумаге"
