#!/usr/bin/env python3
"""Plays one whole game in the real window under Xvfb as a player would, and at every screen saves a
picture and the texts shown (NNN-name.png and NNN-name.txt: the step, the money, each text with its
path), so every text can be read and every report added up.

Usage: python3 tools/play-dump.py --out FOLDER [--size 540x960] [--args "--code 48213-5 --economy real"]
       [--lesson 3-48213-0] [--name Оля] [--plan mix|deposit|fund|shares|crypto] [--help-all]
--help-all also opens every «?» of the first quarter, page by page; quarters 3 and 6 open each sale
dialog and cancel it, quarter 7 the pause menu. Needs Xvfb and xdotool; builds nothing.
"""
import argparse, json, os, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from windowplay import Display, Game  # noqa: E402

# The share of free cash each slider takes when it can move and holds nothing, by instrument.
PLANS = {"mix": [0.5, 0.4, 0.4, 0.4, 0.3], "deposit": [1, 0, 0, 0, 0], "fund": [0, 0, 1, 0, 0],
         "shares": [0, 0, 0, 1, 0], "crypto": [0, 0, 0, 0, 1]}

ap = argparse.ArgumentParser()
ap.add_argument("--size", default="540x960")
ap.add_argument("--out", required=True)
ap.add_argument("--args", default="", help="the game's own options, e.g. \"--code 48213-5 --economy real\"")
ap.add_argument("--lesson", default=None, help="a lesson code typed into the code field")
ap.add_argument("--name", default=None, help="a name typed into the name field")
ap.add_argument("--plan", default="mix", choices=sorted(PLANS))
ap.add_argument("--help-all", action="store_true")
args = ap.parse_args()
os.makedirs(args.out, exist_ok=True)
w, h = (int(v) for v in args.size.split("x"))
display = Display(w, h)
g = Game(display, args.size, args.args.split(), out=args.out)
taken = 0


def snap(name):
    """A picture and the texts on screen, numbered in the order they were taken."""
    global taken
    taken += 1
    name = f"{taken:03d}-{name}"
    time.sleep(0.6)
    state = g.state()
    g.shot(name)
    with open(os.path.join(args.out, name + ".txt"), "w", encoding="utf-8") as f:
        f.write(f"step={state.get('step')} money={json.dumps(state.get('money'), ensure_ascii=False)}\n")
        for t in state.get("texts", []):
            f.write(f"{t.get('path', '')}\t{t.get('text', t.get('content', ''))!r}\n")


def reachable(label=None, path_end=None):
    return any(b["reachable"] and ((label and b["label"] == label) or (path_end and b["path"].endswith(path_end)))
               for b in g.state()["buttons"])


def invest(plan):
    for i, share in enumerate(plan):
        slider = [s for s in g.state()["sliders"] if s["path"].endswith(f"Slider{i}")]
        if share and slider and slider[0].get("interactable", True) and slider[0].get("reachable", True) and slider[0]["value"] < 0.01:
            g.drag(f"Slider{i}", share)


def every_help_page(quarter):
    for b in [b for b in g.state()["buttons"] if b["label"] == "?" and b["reachable"]]:
        g.click_at(b["x"], b["y"])
        time.sleep(0.8)
        for page in range(1, 12):
            snap(f"q{quarter:02d}-help-{b['path'].split('/')[-2]}-{page}")
            following = [x for x in g.state()["buttons"] if x["reachable"] and x["path"].endswith("Next")]
            if not following:
                break
            g.click_at(following[0]["x"], following[0]["y"])
            time.sleep(0.5)
        g.click("Закрыть")
        time.sleep(0.6)


def every_sale_dialog(quarter):
    for b in [b for b in g.state()["buttons"] if b["reachable"] and b["label"] in ("Продать", "Закрыть", "Погасить") and "Sell" in b["path"]]:
        g.click_at(b["x"], b["y"])
        time.sleep(0.8)
        snap(f"q{quarter:02d}-sale-" + b["path"].split("/")[-4])
        g.click("Отмена")
        time.sleep(0.5)


try:
    time.sleep(2)
    snap("start")
    if args.lesson:
        g.type_into("CodeField", args.lesson)
        time.sleep(0.5)
        snap("start-lesson-typed")
    if args.name:
        g.type_into("NameField", args.name)
        time.sleep(0.3)
    g.click("Начать игру")
    time.sleep(2.0)
    quarter = 0
    while not reachable("Играть снова"):
        snap(f"q{quarter + 1:02d}-news")
        g.click(path_end="BlackPhone")
        time.sleep(1.0)
        quarter = g.step()
        invest(PLANS[args.plan])
        snap(f"q{quarter:02d}-main")
        if args.help_all and quarter == 1:
            every_help_page(quarter)
        if quarter in (3, 6):
            every_sale_dialog(quarter)
        if quarter == 7 and reachable(path_end="TopBar/Pause"):
            g.click(path_end="TopBar/Pause")
            time.sleep(0.8)
            snap(f"q{quarter:02d}-pause")
            g.click("Продолжить")
            time.sleep(0.6)
        g.click("Следующий ход")
        time.sleep(1.2)
        snap(f"q{quarter:02d}-report")
        g.click("Продолжить")
        time.sleep(1.5)
        if reachable(path_end="HouseInterstitial/Overlay/Card/Close"):
            snap("advertisement")
            g.click(path_end="HouseInterstitial/Overlay/Card/Close")
            time.sleep(1)
    for tab in ["Итог", "Рынки", "Другие решения", "За игру", "Годы"]:
        if reachable(tab):
            g.click(tab)
            # The strategies are played in the background: their page fills a moment later.
            time.sleep(2.5 if tab == "Другие решения" else 1.0)
            snap("final-" + tab.replace(" ", "-"))
finally:
    g.close()
    display.close()
