#!/usr/bin/env python3
"""Plays a real-years game of one code in the real window under Xvfb and saves what its quarters show:
the first news, a quarter's cards and report, the start and the report of the quarter of 24 February
2022, the news after it, and the final panel's pages.

Usage: python3 tools/real-years-shots.py [--size 540x960] [--out /tmp/real-shots] [--code 48213-5] [--suffix -landscape]
The code 48213-5 plays 2018–2022, whose 17th quarter is the first of 2022.
Needs Xvfb and xdotool; builds nothing (run `dotnet build` first).
"""
import os, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from windowplay import real_years_parser, start_real_years  # noqa: E402

ap = real_years_parser("/tmp/real-shots")
ap.add_argument("--crisis", type=int, default=17, help="the step of the quarter to show at its start and in its report")
args = ap.parse_args()

display, g = start_real_years(args)
try:
    g.begin("real-news-first")
    g.drag("Slider0", 0.3)
    g.drag("Slider3", 0.4)
    g.shot("real-cards-first")
    g.click("Следующий ход")
    time.sleep(1.0)
    g.shot("real-report-first")
    g.click("Продолжить")
    time.sleep(1.5)
    g.click(path_end="BlackPhone")
    time.sleep(0.9)
    while g.step() < args.crisis - 1:
        g.play_quarter()
    g.click("Следующий ход")
    time.sleep(0.8)
    g.click("Продолжить")
    time.sleep(1.5)
    g.shot("real-news-before-crisis")
    g.click(path_end="BlackPhone")
    time.sleep(1.0)
    g.shot("real-crisis-start")
    g.click("Следующий ход")
    time.sleep(1.0)
    g.shot("real-crisis-report")
    g.click("Продолжить")
    time.sleep(1.5)
    g.shot("real-news-after-crisis")
    g.click(path_end="BlackPhone")
    time.sleep(0.9)
    g.play_to_final()
    g.shot("real-final")
    g.click("Годы", patience=3)
    time.sleep(1.5)
    g.shot("real-final-years")
finally:
    g.close()
    display.close()
