"""Plays the real game window under Xvfb with real X input: shared by the screenshot and lesson tools.

A run owns a temporary folder (state file, shots, settings, data), so two runs side by side never
share a file and nothing lands in the user's own folders. Needs Xvfb and xdotool; builds nothing.
"""
import argparse, json, os, shutil, subprocess, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DLL = os.path.join(ROOT, "src/Portfel.Desktop/bin/Debug/net10.0/Portfel.Desktop.dll")


class Display:
    """A virtual X display of its own. Xvfb picks the free number itself (-displayfd), so two runs
    started at the same moment never share a screen."""

    def __init__(self, width, height):
        read_end, write_end = os.pipe()
        self.process = subprocess.Popen(
            ["Xvfb", "-displayfd", str(write_end), "-screen", "0", f"{max(width, 1280) + 100}x{max(height, 1024) + 100}x24", "-nolisten", "tcp"],
            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, pass_fds=(write_end,))
        os.close(write_end)
        with os.fdopen(read_end) as ready:
            number = ready.readline().strip()
        if not number.isdigit() or self.process.poll() is not None:
            self.close()
            raise SystemExit("Xvfb did not start")
        self.name = f":{number}"

    def close(self):
        if self.process:
            self.process.terminate()


class Game:
    """One game process in the display, with its state file, F9 shots and private folders."""

    def __init__(self, display, size, game_args, work=None, out=None, suffix=""):
        self.display = display
        self.size = size
        self.game_args = list(game_args)
        self.owns_work = work is None
        self.work = work or tempfile.mkdtemp(prefix="portfel-window-")
        self.state_path = os.path.join(self.work, "state.json")
        self.shots = os.path.join(self.work, "shots")
        self.data = os.path.join(self.work, "data")
        self.settings = os.path.join(self.work, "settings")
        self.out = out
        self.suffix = suffix
        self.env = dict(os.environ, DISPLAY=display.name, XDG_STATE_HOME=self.work, XDG_DATA_HOME=self.work,
                        XDG_CONFIG_HOME=self.work)
        self.process = None
        self.taken = 0
        self.start()

    def start(self):
        if os.path.exists(self.state_path):
            os.remove(self.state_path)
        shutil.rmtree(self.shots, ignore_errors=True)
        self.taken = 0
        self.process = subprocess.Popen(
            ["dotnet", DLL, "--size", self.size, *self.game_args, "--state-file", self.state_path,
             "--shots-dir", self.shots, "--settings-dir", self.settings, "--data-dir", self.data],
            env=self.env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        self.origin()

    def stop(self):
        if self.process and self.process.poll() is None:
            self.process.terminate()
            try:
                self.process.wait(10)
            except subprocess.TimeoutExpired:
                self.process.kill()

    def close(self):
        self.stop()
        if self.owns_work:
            shutil.rmtree(self.work, ignore_errors=True)

    def xdo(self, *a):
        subprocess.run(["xdotool", *map(str, a)], env=self.env, check=True)

    def state(self):
        for _ in range(400):
            if self.process.poll() is not None:
                raise SystemExit(f"the game exited with code {self.process.returncode}")
            try:
                with open(self.state_path, encoding="utf-8") as f:
                    return json.load(f)
            except (OSError, ValueError):
                time.sleep(0.05)
        raise SystemExit("no state file")

    def origin(self):
        out = subprocess.run(["xdotool", "search", "--sync", "--name", "Портфель", "getwindowgeometry", "--shell"],
                             env=self.env, capture_output=True, text=True, check=True).stdout
        vals = dict(line.split("=", 1) for line in out.split() if "=" in line)
        return int(vals["X"]), int(vals["Y"])

    def click_at(self, x, y):
        ox, oy = self.origin()
        self.xdo("mousemove", int(ox + x), int(oy + y))
        time.sleep(0.05)
        self.xdo("mousedown", 1)
        time.sleep(0.08)
        self.xdo("mouseup", 1)
        time.sleep(0.15)

    def button(self, label=None, path_end=None, patience=20.0):
        # Waits for the button rather than a fixed time: a loaded machine draws the panels late.
        deadline = time.time() + patience
        while True:
            for b in self.state()["buttons"]:
                if b["reachable"] and b["x"] is not None and (
                        (label and b["label"] == label) or (path_end and b["path"].endswith(path_end))):
                    return b
            if time.time() > deadline:
                raise SystemExit(f"no reachable button {label or path_end}")
            time.sleep(0.1)

    def click(self, label=None, path_end=None, patience=20.0):
        b = self.button(label, path_end, patience)
        self.click_at(b["x"], b["y"])

    def type_into(self, path_end, text, tries=3):
        """Clicks a text field, clears it and types the text as a player would."""
        for attempt in range(tries):
            f = next(f for f in self.state().get("fields", []) if f["path"].endswith(path_end) and f["reachable"])
            self.click_at(f["x"], f["y"])
            # One key per frame at most: two presses inside one frame count as one.
            for _ in range(len(f["value"])):
                self.xdo("key", "BackSpace")
                time.sleep(0.05)
            # xdotool types a letter outside the keyboard map by remapping a spare key for it; on a
            # busy machine the window may read a key after the next remap and lose the letter, so the
            # letters go slowly, the field is checked, and a lost letter means typing it all again.
            if text:
                self.xdo("type", "--delay", str(80 + 60 * attempt), text)
            deadline = time.time() + 2.0
            while True:
                typed = next(f for f in self.state()["fields"] if f["path"].endswith(path_end))["value"]
                if typed == text:
                    return
                if time.time() > deadline:
                    break
                time.sleep(0.1)
        raise SystemExit(f"typed {text!r} into {path_end} {tries} times, the field holds {typed!r}")

    def drag(self, path_end, value):
        s = next(s for s in self.state()["sliders"] if s["path"].endswith(path_end))
        ox, oy = self.origin()
        fx = s["x0"] + (s["x1"] - s["x0"]) * s["value"]
        tx = s["x0"] + (s["x1"] - s["x0"]) * value
        self.xdo("mousemove", int(ox + fx), int(oy + s["y0"]))
        self.xdo("mousedown", 1)
        for k in range(1, 9):
            time.sleep(0.03)
            self.xdo("mousemove", int(ox + fx + (tx - fx) * k / 8), int(oy + s["y0"]))
        time.sleep(0.08)
        self.xdo("mouseup", 1)
        time.sleep(0.2)

    def shot(self, name):
        """F9, then copies the picture to OUT/NAME+SUFFIX.png."""
        self.xdo("key", "F9")
        self.taken += 1
        for _ in range(100):
            src = os.path.join(self.shots, f"shot-{self.taken}.png")
            if os.path.exists(src):
                time.sleep(0.2)
                os.makedirs(self.out, exist_ok=True)
                shutil.copy(src, os.path.join(self.out, name + self.suffix + ".png"))
                return
            time.sleep(0.05)
        raise SystemExit("no screenshot " + name)

    def step(self):
        return self.state().get("step", 0)

    def play_quarter(self):
        """Ends a quarter, closes its report and, unless the game ended, the news."""
        self.click("Следующий ход")
        time.sleep(0.8)
        self.click("Продолжить")
        time.sleep(1.2)
        if not self.final_open():
            self.click(path_end="BlackPhone")
            time.sleep(0.8)

    def begin(self, news_shot=None):
        """Presses «Начать игру» on the start screen and closes the first news, shooting it under NEWS_SHOT if given."""
        time.sleep(1.5)
        self.click("Начать игру")
        time.sleep(2.0)
        if news_shot:
            self.shot(news_shot)
        self.click(path_end="BlackPhone")
        time.sleep(1.2)

    def final_open(self):
        return any(b["reachable"] and b["label"] == "Играть снова" for b in self.state()["buttons"])

    def report_then_news(self, name=None):
        """Ends a quarter, shoots its report under NAME if one is given, then closes the report and the news."""
        self.click("Следующий ход")
        time.sleep(1.2)
        if name:
            self.shot(name)
        self.click("Продолжить")
        time.sleep(1.5)
        self.click(path_end="BlackPhone")
        time.sleep(0.9)

    def play_to_final(self):
        """Plays the quarters left and opens the final panel, closing the card that may stand over it."""
        steps = self.state().get("steps", 20)
        while self.step() < steps:
            self.play_quarter()
        self.click("Следующий ход")
        time.sleep(0.8)
        self.click("Продолжить")
        time.sleep(2.5)
        try:
            self.button(path_end="HouseInterstitial/Overlay/Card/Close", patience=5)
            self.click(path_end="HouseInterstitial/Overlay/Card/Close")
        except SystemExit:
            pass
        time.sleep(1.0)


def real_years_parser(out):
    """The options of a tool that plays one code on the real years: window size, shot folder, code, name suffix."""
    ap = argparse.ArgumentParser()
    ap.add_argument("--size", default="540x960")
    ap.add_argument("--out", default=out)
    ap.add_argument("--code", default="48213-5")
    ap.add_argument("--suffix", default="")
    return ap


def start_real_years(args):
    """Opens a display of the asked size and a real-years game of the asked code in it."""
    w, h = (int(v) for v in args.size.split("x"))
    display = Display(w, h)
    return display, Game(display, args.size, ["--code", args.code, "--economy", "real"], out=args.out, suffix=args.suffix)
