#!/usr/bin/env python3
"""Plays a real-years game in the window and saves early sales and sales with their tax: the cards with
their buttons, the dialog of each holding ended early (what it brings, the tax), the cards after the
deposit is closed, the bonds sold and the fund redeemed, shares added to while held, the report after
it, a later sale of the shares and of the coin (their tax and what is left), its report with the tax
line, and the final panel's «Итог» and «За игру» with the tax paid.

Usage: python3 tools/early-sale-shots.py [--size 540x960] [--out docs/screenshots] [--code 48213-5] [--suffix -landscape]
The code 48213-5 plays 2018–2022: the holdings end early in 2018 Q4, the shares and the coin are sold
as 2019 Q3 begins.
Needs Xvfb and xdotool; builds nothing (run `dotnet build` first).
"""
import os, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from windowplay import real_years_parser, start_real_years  # noqa: E402

ap = real_years_parser("docs/screenshots")
ap.add_argument("--sale", type=int, default=7, help="the step at whose start the shares and the coin are sold")
args = ap.parse_args()


def after_report(g):
    """Closes the report and the next quarter's news."""
    g.click("Продолжить")
    time.sleep(1.5)
    g.click(path_end="BlackPhone")
    time.sleep(0.9)


display, g = start_real_years(args)
try:
    g.begin()
    g.drag("Slider0", 0.25)
    g.drag("Slider1", 0.3)
    g.drag("Slider2", 0.4)
    g.drag("Slider3", 0.5)
    g.click("Следующий ход")
    time.sleep(1.0)
    after_report(g)
    for _ in range(2):
        g.play_quarter()
    g.shot("real-early-cards")
    # Each dialog says what ending the holding now brings; each is confirmed.
    for card, name, confirm in (("Card0", "deposit", "Закрыть"), ("Card1", "bonds", "Продать"), ("Card2", "fund", "Погасить")):
        g.click(path_end=card + "/Body/Middle/Sell")
        time.sleep(0.6)
        g.shot("real-early-dialog-" + name)
        g.click(confirm)
        time.sleep(0.8)
    g.shot("real-early-after-redemption")
    # Shares held since the first quarter take more at this press; the coin is bought.
    g.drag("Slider3", 0.3)
    g.drag("Slider4", 0.3)
    g.shot("real-early-add-shares")
    g.click("Следующий ход")
    time.sleep(1.0)
    g.shot("real-early-report")
    after_report(g)
    while g.step() < args.sale:
        g.play_quarter()
    # A plain sale says its tax and what is left after it.
    for card, name in (("Card3", "shares"), ("Card4", "crypto")):
        g.click(path_end=card + "/Body/Middle/Sell")
        time.sleep(0.6)
        g.shot("real-sale-dialog-" + name)
        g.click("Продать")
        time.sleep(0.8)
    g.click("Следующий ход")
    time.sleep(1.0)
    g.shot("real-tax-report")
    after_report(g)
    g.play_to_final()
    g.shot("real-tax-final")
    g.click("За игру", patience=3)
    time.sleep(1.5)
    g.shot("real-tax-totals")
finally:
    g.close()
    display.close()
