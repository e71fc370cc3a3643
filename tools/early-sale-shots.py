#!/usr/bin/env python3
"""Plays a real-years game in the window and saves an early sale: the cards with their buttons, the
dialog of each (what a sale brings), shares added to while held, and the report after it.

Usage: python3 tools/early-sale-shots.py [--size 540x960] [--out docs/screenshots] [--code 48213-5] [--suffix -landscape]
Needs Xvfb and xdotool; builds nothing (run `dotnet build` first).
"""
import os, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from windowplay import real_years_parser, start_real_years  # noqa: E402

ap = real_years_parser("docs/screenshots")
args = ap.parse_args()

display, g = start_real_years(args)
try:
    time.sleep(1.5)
    g.click("Начать игру")
    time.sleep(2.0)
    g.click(path_end="BlackPhone")
    time.sleep(1.2)
    g.drag("Slider0", 0.25)
    g.drag("Slider1", 0.3)
    g.drag("Slider2", 0.4)
    g.drag("Slider3", 0.5)
    g.click("Следующий ход")
    time.sleep(1.0)
    g.click("Продолжить")
    time.sleep(1.5)
    g.click(path_end="BlackPhone")
    time.sleep(0.9)
    for _ in range(2):
        g.play_quarter()
    g.shot("real-early-cards")
    for card, name in (("Card0", "deposit"), ("Card1", "bonds")):
        g.click(path_end=card + "/Body/Middle/Sell")
        time.sleep(0.6)
        g.shot("real-early-dialog-" + name)
        g.click("Отмена")
        time.sleep(0.5)
    g.click(path_end="Card2/Body/Middle/Sell")
    time.sleep(0.6)
    g.shot("real-early-dialog-fund")
    g.click("Погасить")
    time.sleep(0.8)
    g.shot("real-early-after-redemption")
    # Shares held since the first quarter take more at this press.
    g.drag("Slider3", 0.3)
    g.shot("real-early-add-shares")
    g.click("Следующий ход")
    time.sleep(1.0)
    g.shot("real-early-report")
finally:
    g.close()
    display.close()
