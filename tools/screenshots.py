#!/usr/bin/env python3
"""Plays the real game window under Xvfb with real X input and saves the README screenshots.

Usage: python3 tools/screenshots.py [--size 540x960] [--out docs/screenshots] [--seed 11] [--suffix -landscape]
A window of 1000x560 (or any with width/height >= 1.2) shows the landscape arrangement.
Needs Xvfb and xdotool; builds nothing (run `dotnet build` first).
"""
import argparse, json, os, shutil, subprocess, sys, tempfile, time

ap = argparse.ArgumentParser()
ap.add_argument("--size", default="540x960")
ap.add_argument("--out", default="docs/screenshots")
ap.add_argument("--seed", default="11")
ap.add_argument("--suffix", default="")
ap.add_argument("--code", default=None, help="play this game code instead of --seed (the final panel then shows the plain strategies)")
ap.add_argument("--economy", default="classic", help="classic or real")
args = ap.parse_args()

root = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
dll = os.path.join(root, "src/Portfel.Desktop/bin/Debug/net10.0/Portfel.Desktop.dll")
# A folder of this run's own: two runs side by side never share a state file or shots, and the
# game's log and saved files stay out of the user's folders.
work = tempfile.mkdtemp(prefix="portfel-shots-")
state_path = os.path.join(work, "state.json")
shots = os.path.join(work, "shots")
# A fresh settings and data folder for this run: never the developer's own sound switch or window place.
folder_args = ["--settings-dir", os.path.join(work, "settings"), "--data-dir", os.path.join(work, "data")]
w, h = (int(v) for v in args.size.split("x"))

# A display number another run takes at the same moment makes Xvfb exit at once; then the next is tried.
xvfb = None
for display_number in range(90 + os.getpid() % 100, 400):
    if os.path.exists(f"/tmp/.X{display_number}-lock") or os.path.exists(f"/tmp/.X11-unix/X{display_number}"):
        continue
    display = f":{display_number}"
    xvfb = subprocess.Popen(["Xvfb", display, "-screen", "0", f"{max(w, 1280) + 100}x{max(h, 1024) + 100}x24",
                             "-nolisten", "tcp"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    time.sleep(1)
    if xvfb.poll() is None:
        break
else:
    shutil.rmtree(work, ignore_errors=True)
    raise SystemExit("no free X display number for Xvfb")
env = dict(os.environ, DISPLAY=display, XDG_STATE_HOME=work, XDG_DATA_HOME=work, XDG_CONFIG_HOME=work)
game_args = (["--code", args.code] if args.code else ["--seed", args.seed]) + ["--economy", args.economy]
game = subprocess.Popen(["dotnet", dll, "--size", args.size, *game_args, "--state-file", state_path,
                         "--shots-dir", shots, *folder_args], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def xdo(*a):
    subprocess.run(["xdotool", *map(str, a)], env=env, check=True)


def state():
    for _ in range(400):
        if game.poll() is not None:
            raise SystemExit(f"the game exited with code {game.returncode}")
        try:
            with open(state_path, encoding="utf-8") as f:
                return json.load(f)
        except (OSError, ValueError):
            time.sleep(0.05)
    raise SystemExit("no state file")


def window_origin():
    out = subprocess.run(["xdotool", "search", "--sync", "--name", "Портфель", "getwindowgeometry", "--shell"],
                         env=env, capture_output=True, text=True, check=True).stdout
    vals = dict(line.split("=", 1) for line in out.split() if "=" in line)
    return int(vals["X"]), int(vals["Y"])


def wait(seconds):
    time.sleep(seconds)


def click_at(x, y):
    ox, oy = window_origin()
    xdo("mousemove", int(ox + x), int(oy + y))
    time.sleep(0.05)
    xdo("mousedown", 1)
    time.sleep(0.08)
    xdo("mouseup", 1)
    time.sleep(0.15)


def button(label=None, path_end=None, patience=20.0):
    # Waits for the button rather than a fixed time: a loaded machine draws the panels late.
    deadline = time.time() + patience
    while True:
        for b in state()["buttons"]:
            if b["reachable"] and b["x"] is not None and ((label and b["label"] == label) or (path_end and b["path"].endswith(path_end))):
                return b
        if time.time() > deadline:
            raise SystemExit(f"no reachable button {label or path_end}")
        time.sleep(0.1)


def click(label=None, path_end=None, patience=20.0):
    b = button(label, path_end, patience)
    click_at(b["x"], b["y"])


def drag(path_end, value):
    s = next(s for s in state()["sliders"] if s["path"].endswith(path_end))
    ox, oy = window_origin()
    fx = s["x0"] + (s["x1"] - s["x0"]) * s["value"]
    tx = s["x0"] + (s["x1"] - s["x0"]) * value
    xdo("mousemove", int(ox + fx), int(oy + s["y0"]))
    xdo("mousedown", 1)
    for k in range(1, 9):
        time.sleep(0.03)
        xdo("mousemove", int(ox + fx + (tx - fx) * k / 8), int(oy + s["y0"]))
    time.sleep(0.08)
    xdo("mouseup", 1)
    time.sleep(0.2)


taken = 0
def shot(name):
    global taken
    xdo("key", "F9")
    taken += 1
    for _ in range(100):
        src = os.path.join(shots, f"shot-{taken}.png")
        if os.path.exists(src):
            time.sleep(0.2)
            os.makedirs(args.out, exist_ok=True)
            shutil.copy(src, os.path.join(args.out, name + args.suffix + ".png"))
            return
        time.sleep(0.05)
    raise SystemExit("no screenshot " + name)


try:
    window_origin()
    wait(1.5)
    shot("start")
    click("Как играть")
    wait(0.5)
    click(path_end="RulesPannel/Card/Pager/NextSlot/Next")
    wait(0.5)
    shot("howto")
    click(path_end="RulesPannel/Card/Close")
    wait(0.5)
    click("Начать игру")
    wait(2.0)
    shot("news")
    click(path_end="BlackPhone")
    wait(1.2)
    drag("Slider1", 0.25)
    drag("Slider0", 0.25)
    drag("Slider3", 0.3)
    drag("Slider4", 0.1)
    shot("allocation")
    click("Следующий ход")
    wait(1.0)
    shot("report")
    click("Продолжить")
    wait(1.5)
    click(path_end="BlackPhone")
    wait(1.0)
    for _ in range(3):
        click("Следующий ход"); wait(0.9); click("Продолжить"); wait(1.4); click(path_end="BlackPhone"); wait(0.9)
    shot("main")
    click(path_end="Card3/Body/Middle/Sell")
    wait(0.6)
    shot("sale")
    click("Отмена")
    wait(0.5)
    click(path_end="TopBar/Pause")
    wait(0.8)
    shot("pause")
    click("Продолжить")
    wait(0.8)
    click(path_end="Card1/Side/Info")
    wait(0.8)
    shot("information")
    click("Закрыть")
    wait(0.8)
    click(path_end="TopBar/Pause")
    wait(0.8)
    shot("pause")
    click("Продолжить")
    wait(0.8)
    while state().get("step", 0) <= 20:
        click("Следующий ход"); wait(0.8); click("Продолжить"); wait(1.2)
        if state().get("step", 0) > 20:
            break
        click(path_end="BlackPhone"); wait(0.8)
    wait(1.5)
    try:
        button(path_end="HouseInterstitial/Overlay/Card/Close", patience=5)
        shot("advertisement")
        click(path_end="HouseInterstitial/Overlay/Card/More")
        wait(0.5)
        shot("advertisement-tip")
        click(path_end="HouseInterstitial/Overlay/Card/Close")
    except SystemExit:
        pass
    wait(1.0)
    shot("final")
    try:
        click("Рынки")
        wait(0.8)
        shot("final-markets")
    except SystemExit:
        pass
    for tab, name in (("Другие решения", "final-others"), ("Годы", "final-years")):
        try:
            click(tab, patience=3)
            wait(1.5)
            shot(name)
        except SystemExit:
            pass
    click("Играть снова")
    wait(1.0)
    game.terminate(); game.wait(10)
    os.remove(state_path)
    game = subprocess.Popen(["dotnet", dll, "--size", args.size, *game_args, "--state-file", state_path,
                             "--shots-dir", shots, *folder_args], env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    taken = 0
    shutil.rmtree(shots, ignore_errors=True)
    time.sleep(2.5)
    click("Планировщик вложений")
    wait(1.0)
    drag("PlanSlider0", 0.3)
    drag("PlanSlider2", 0.6)
    click("Отложить")
    wait(0.6)
    shot("planner")
finally:
    game.terminate()
    try:
        game.wait(10)
    except subprocess.TimeoutExpired:
        game.kill()
    xvfb.terminate()
    shutil.rmtree(work, ignore_errors=True)
