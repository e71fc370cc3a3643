#!/usr/bin/env python3
"""Shoots the final panel of each verdict in the real window: the simulator finds a code and a plain
strategy whose game ends with that verdict (`Portfel.Sim verdicts`), plays it headless up to one
quarter before its end and keeps the save (`--results … --stop-after … --save-into`); the window,
given that save as its data folder, continues the game, plays the last quarter without moves and
shows the final panel.

Usage: python3 tools/verdict-shots.py [--size 540x960] [--out docs/screenshots] [--suffix=-landscape]
                                      [--economy classic|real] [--codes 60] [--only NAME]
Writes OUT/final-verdict-<verdict>[-real]<suffix>.png (the real years' spread verdict:
final-verdict-spread-start-prices<suffix>.png) and prints the table it played (verdict, code,
strategy, the verdict's text as the headless game gave it) so that each picture can be checked
against it. Needs Xvfb and xdotool; builds nothing (run `dotnet build` first).
"""
import argparse, os, shutil, subprocess, sys, tempfile, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from windowplay import ROOT, Display, Game  # noqa: E402

SIM = os.path.join(ROOT, "src/Portfel.Sim/bin/Debug/net10.0/Portfel.Sim.dll")

# Short file names for the verdicts, by the names of the verdict table's rows.
SLUGS = {
    "bankrupt": "bankrupt",
    "crash took half": "crash-took-half",
    "idle cash ate the gains": "idle-ate-gains",
    "money idle": "money-idle",
    "bank took more than insured": "bank-above-insurance",
    "more roubles, less bought": "behind-prices",
    "spread and gained": "spread-gained",
    "gained narrowly": "gained-narrowly",
    "lost": "lost",
}

ap = argparse.ArgumentParser()
ap.add_argument("--size", default="540x960")
ap.add_argument("--out", default="docs/screenshots")
ap.add_argument("--suffix", default="")
ap.add_argument("--economy", default="classic", choices=("classic", "real"))
ap.add_argument("--codes", default="60", help="how many codes the simulator tries for each verdict")
ap.add_argument("--only", default=None, help="shoot only this verdict (a row name, such as 'lost')")
args = ap.parse_args()

found = subprocess.run(["dotnet", SIM, "verdicts", "--codes", args.codes, "--economy", args.economy],
                       capture_output=True, text=True, check=True).stdout.splitlines()[1:]
rows = [line.split("\t") for line in found]
w, h = (int(v) for v in args.size.split("x"))
display = Display(w, h)
failed = []
try:
    for verdict, code, strategy, economy, stop_after, text in rows:
        if args.only and verdict != args.only:
            continue
        if code == "-":
            print(f"{verdict}: {text}")
            continue
        # The real years' spread verdict kept the name its first picture had.
        name = "final-verdict-" + ("spread-start-prices" if (verdict, economy) == ("spread and gained", "real")
                                   else SLUGS[verdict] + ("-real" if economy == "real" else ""))
        work = tempfile.mkdtemp(prefix="portfel-verdict-")
        results = tempfile.mkdtemp(prefix="portfel-verdict-results-")
        try:
            subprocess.run(["dotnet", SIM, "--code", code, "--strategy", strategy, "--economy", economy, "--results", results,
                            "--stop-after", stop_after, "--save-into", os.path.join(work, "data")],
                           check=True, stdout=subprocess.DEVNULL)
            g = Game(display, args.size, ["--code", code, "--economy", economy], work=work, out=args.out, suffix=args.suffix)
            try:
                time.sleep(1.5)
                g.click(path_end="Resume/ResumeGame")
                time.sleep(2.0)
                try:
                    g.click(path_end="BlackPhone", patience=5)
                    time.sleep(1.0)
                except SystemExit:
                    pass
                g.play_to_final()
                g.button("Играть снова", patience=20)
                time.sleep(1.5)
                g.shot(name)
                print(f"{name}{args.suffix}.png\t{verdict}\t{code}\t{strategy}\t{economy}\t{text}")
            finally:
                g.stop()
        except (SystemExit, subprocess.CalledProcessError) as e:
            failed.append(f"{verdict}: {e}")
        finally:
            shutil.rmtree(work, ignore_errors=True)
            shutil.rmtree(results, ignore_errors=True)
finally:
    display.close()

for f in failed:
    print("not shot: " + f, file=sys.stderr)
sys.exit(1 if failed else 0)
