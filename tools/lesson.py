#!/usr/bin/env python3
"""Plays a lesson as a class would: several pupils, each in their own game window in classroom mode,
type the teacher's code and their name, choose the lesson's length and play to the final panel with
their own habits. Their results files are gathered into one folder, as a teacher collects them, and
the class table is printed from them.

Usage: python3 tools/lesson.py [--code 48213-5] [--length 12] [--out lesson] [--size 540x960]
       python3 tools/lesson.py --lesson-code 1-48213-3 [--out lesson] [--size 540x960]
With a lesson code the pupils only type it and their name: Борис has forgotten classroom mode, and
Вика first plays two quarters, leaves, and presses «Начать игру» over her saved game (the question
is shot, then answered «Начать новую»).
With --teacher the pupils write into one shared folder (--results-dir), as in a lesson with a school
share, and the teacher's class screen is open on it in a window of its own (1280x720, another
display) the whole time: OUT/teacher-*.png are shot as the pupils play and after each has finished.
Writes OUT/results/ (each pupil's results files, one JSON per quarter), OUT/class-table.txt and OUT/<pupil>-*.png.
Needs Xvfb and xdotool; builds nothing (run `dotnet build` first).
"""
import argparse, glob, os, shutil, subprocess, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from windowplay import ROOT, Display, Game  # noqa: E402

ap = argparse.ArgumentParser()
ap.add_argument("--code", default="48213-5")
ap.add_argument("--length", type=int, choices=(12, 20), default=12)
ap.add_argument("--out", default="lesson")
ap.add_argument("--size", default="540x960")
ap.add_argument("--lesson-code", default=None)
ap.add_argument("--teacher", action="store_true", help="pupils write into a shared folder the teacher's class screen shows")
args = ap.parse_args()


# Each pupil's habit: which sliders (by card: deposit, bonds, fund, shares, crypto) to move, and how far,
# at the start of every quarter.
def careful(g, quarter):
    g.drag("Slider0", 0.5)
    g.drag("Slider1", 1.0)


def spread(g, quarter):
    for card, share in ((0, 0.2), (1, 0.25), (2, 0.34), (3, 0.5), (4, 0.2)):
        g.drag(f"Slider{card}", share)


def gambler(g, quarter):
    g.drag("Slider4", 0.6)
    g.drag("Slider3", 1.0)


pupils = [("Аня", careful), ("Борис", gambler), ("Вика", spread)]

out = os.path.abspath(args.out)
results = os.path.join(out, "results")
os.makedirs(results, exist_ok=True)
w, h = (int(v) for v in args.size.split("x"))
display = Display(w, h)
shared = os.path.join(out, "shared")
teacher = teacher_display = None
if args.teacher:
    os.makedirs(shared, exist_ok=True)
    teacher_display = Display(1280, 720)
    teacher = Game(teacher_display, "1280x720", ["--teacher", "--class-table", shared], out=out)
pupil_args = ["--results-dir", shared] if args.teacher else []
try:
    for name, habit in pupils:
        lesson = args.lesson_code
        g = Game(display, args.size, ([] if lesson and name == "Борис" else ["--class"]) + pupil_args, out=out)
        try:
            time.sleep(1.5)
            if lesson and name == "Вика":
                # Two quarters, then the window is closed: the next start offers to continue.
                g.type_into("CodeField", lesson)
                g.type_into("NameField", name)
                g.click("Начать игру")
                time.sleep(2.0)
                g.click(path_end="BlackPhone")
                time.sleep(1.0)
                for quarter in (1, 2):
                    habit(g, quarter)
                    g.play_quarter()
                if teacher:
                    time.sleep(4.0)
                    teacher.shot(f"teacher-{name}-left")
                g.stop()
                g.start()
                time.sleep(1.5)
            g.type_into("CodeField", lesson or args.code)
            g.type_into("NameField", name)
            if not lesson:
                g.click(path_end=f"Lengths/Length{args.length}")
            time.sleep(0.3)
            g.shot(f"{name}-start")
            g.click("Начать игру")
            time.sleep(1.0)
            if lesson and name == "Вика":
                g.shot(f"{name}-asked")
                g.click("Начать новую")
            time.sleep(2.0)
            g.click(path_end="BlackPhone")
            time.sleep(1.0)
            quarter = 1
            while not g.final_open():
                habit(g, quarter)
                g.play_quarter()
                quarter += 1
                if teacher and quarter == 4:
                    time.sleep(4.0)
                    teacher.shot(f"teacher-{name}-playing")
                if quarter > (20 if lesson else args.length) + 2:
                    raise SystemExit(f"{name}: no final panel after {args.length} quarters")
            time.sleep(1.5)
            g.shot(f"{name}-final")
            g.click("Другие решения", patience=5)
            time.sleep(1.5)
            g.shot(f"{name}-others")
            # The results are written when the final panel opens; a second's grace for the disk.
            time.sleep(1.0)
            written = glob.glob(os.path.join(g.data, "**", "*.json"), recursive=True)
            written = [f for f in written if "settings" not in os.path.basename(f) and "resume" not in os.path.basename(f)]
            if teacher:
                written = [f for f in glob.glob(os.path.join(shared, "*.json")) if name in os.path.basename(f)]
            if not written:
                raise SystemExit(f"{name}: the game wrote no results file")
            for f in written:
                shutil.copy(f, results)
            if teacher:
                time.sleep(4.0)
                teacher.shot(f"teacher-{name}-done")
        finally:
            g.close()
    if teacher:
        teacher.click("График")
        time.sleep(1.0)
        teacher.shot("teacher-chart")
finally:
    display.close()
    if teacher:
        teacher.close()
        teacher_display.close()

files = sorted(glob.glob(os.path.join(shared if args.teacher else results, "*.json")))
table = subprocess.run(["dotnet", "run", "--project", os.path.join(ROOT, "src/Portfel.Sim"), "--", "class", *files],
                       capture_output=True, text=True, check=True).stdout
with open(os.path.join(out, "class-table.txt"), "w", encoding="utf-8") as f:
    f.write(table)
print(table)
