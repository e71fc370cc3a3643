#!/usr/bin/env python3
"""Plays a real-years game whose bank fails with the whole start money in a deposit, in the real window
under Xvfb, and saves the report of the failure, the report four quarters later in which the bank's
liquidation pays back its share of the deposit above the insurance, and the final panel's «Итог» and «За игру», whose rows tell the loss and the payback.

Usage: python3 tools/bank-claim-shots.py [--size 540x960] [--out /tmp/claim-shots] [--code 10053-9] [--suffix -landscape]
The code 10053-9 plays 2017–2021; its bank fails in the fourth quarter (2017 Q4), so a deposit taken in
the first pays back 58.1 % of what is above 1 400 000 Р in the eighth.
Needs Xvfb and xdotool; builds nothing (run `dotnet build` first).
"""
import os, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from windowplay import real_years_parser, start_real_years  # noqa: E402

ap = real_years_parser("/tmp/claim-shots")
ap.set_defaults(code="10053-9")
ap.add_argument("--failure", type=int, default=4, help="the step whose report tells the failure")
args = ap.parse_args()

display, g = start_real_years(args)
try:
    g.begin()
    g.drag("Slider0", 1.0)
    while g.step() < args.failure:
        g.play_quarter()
    g.report_then_news("real-bank-failure-report")
    while g.step() < args.failure + 4:
        g.play_quarter()
    g.report_then_news("real-claim-repaid-report")
    g.play_to_final()
    g.shot("real-claim-final")
    g.click("За игру", patience=3)
    time.sleep(1.5)
    g.shot("real-claim-totals")
finally:
    g.close()
    display.close()
