#!/usr/bin/env python3
"""Plays the real game window under Xvfb with real X input and saves the README screenshots.

Usage: python3 tools/screenshots.py [--size 540x960] [--out docs/screenshots] [--seed 11] [--suffix -landscape]
       python3 tools/screenshots.py --tour [--size 540x960] --out FOLDER [--against FOLDER]
A window of 1000x560 (or any with width/height >= 1.2) shows the landscape arrangement.
--tour draws every screen of the screens' tour (src/Portfel.TestSupport/Tour) into FOLDER instead, one
picture a screen, numbered in the tour's order: the pictures two builds are compared by; with
--against (another build's FOLDER) it lists the screens whose pictures differ.
Needs Xvfb and xdotool; builds nothing (run `dotnet build` first).
"""
import argparse, os, sys, time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from windowplay import Display, Game  # noqa: E402

ap = argparse.ArgumentParser()
ap.add_argument("--size", default="540x960")
ap.add_argument("--out", default="docs/screenshots")
ap.add_argument("--seed", default="11")
ap.add_argument("--suffix", default="")
ap.add_argument("--code", default=None, help="play this game code instead of --seed (the final panel then shows the plain strategies)")
ap.add_argument("--economy", default="classic", help="classic or real")
ap.add_argument("--tour", action="store_true", help="draw the screens' tour into --out instead of playing the window")
ap.add_argument("--against", default=None, help="with --tour: another build's pictures, to list the screens that differ")
args = ap.parse_args()

if args.tour:
    import subprocess
    from windowplay import ROOT
    tw, th = (int(v) for v in args.size.split("x"))
    tour_display = Display(tw, th)
    try:
        bench = os.path.join(ROOT, "bench/Portfel.Desktop.Bench/bin/Debug/net10.0/Portfel.Desktop.Bench.dll")
        run = subprocess.run(["dotnet", bench, "--bench-tour", args.out, "--size", args.size] + (["--bench-against", args.against] if args.against else []),
                             env=dict(os.environ, DISPLAY=tour_display.name), timeout=600)
    finally:
        tour_display.close()
    sys.exit(run.returncode)

w, h = (int(v) for v in args.size.split("x"))
game_args = (["--code", args.code] if args.code else ["--seed", args.seed]) + ["--economy", args.economy]
display = Display(w, h)
g = Game(display, args.size, game_args, out=args.out, suffix=args.suffix)
click, button, drag, shot, state = g.click, g.button, g.drag, g.shot, g.state


def wait(seconds):
    time.sleep(seconds)


try:
    wait(1.5)
    shot("start")
    # A mistyped check digit is refused on the start screen, with the reason.
    g.type_into("CodeField", "48213-4")
    click("Начать игру")
    wait(0.5)
    shot("start-code")
    g.type_into("CodeField", "")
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
    # The free cash counts to its new amount in about a second: shot before that, it does not add up.
    wait(1.5)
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
    for tab, name in (("Другие решения", "final-others"), ("За игру", "final-totals"), ("Годы", "final-years")):
        try:
            click(tab, patience=3)
            wait(1.5)
            shot(name)
        except SystemExit:
            pass
    click("Играть снова")
    wait(1.0)
    g.stop()
    # A game of a code closed after two quarters is offered on the next start.
    played_args = g.game_args
    g.game_args = ["--code", args.code or "48213-5", "--economy", args.economy]
    g.start()
    time.sleep(2.5)
    click("Начать игру")
    wait(2.0)
    click(path_end="BlackPhone")
    wait(1.2)
    g.play_quarter()
    g.play_quarter()
    g.stop()
    g.start()
    time.sleep(2.5)
    shot("start-resume")
    click(path_end="Resume/ResumeGame")
    wait(1.5)
    g.stop()
    g.game_args = played_args
    g.start()
    time.sleep(2.5)
    click("Планировщик вложений")
    wait(1.0)
    drag("PlanSlider0", 0.3)
    drag("PlanSlider2", 0.6)
    click("Отложить")
    wait(0.6)
    shot("planner")
    # The teacher's screen, its preview's warning and the preview played in the window.
    click("В меню")
    wait(1.0)
    click("Учителю")
    wait(1.0)
    shot("teacher")
    click("Что в этом коде")
    wait(0.6)
    shot("teacher-warning")
    click("Показать")
    wait(6.0)
    shot("teacher-preview")

    # The class on the projector: pupils' games rehearsed by the simulator into a folder, as a lesson's
    # machines write them; more arrive while the screen is open; then a larger class in the real years.
    import subprocess, tempfile
    from windowplay import ROOT
    sim = os.path.join(ROOT, "src/Portfel.Sim/bin/Debug/net10.0/Portfel.Sim.dll")
    classes = tempfile.mkdtemp(prefix="portfel-classes-")
    strategies = ["cash", "deposit", "bonds", "fund", "shares", "crypto", "balanced", "random"]
    names = ["Аня", "Борис", "Вика", "Гоша", "Даша", "Егор", "Женя", "Зоя", "Илья", "Катя", "Лёва", "Маша", "Маша", "Нина", "Олег", "Петя",
             "Рита", "Саша", "Таня", "Уля", "Федя", "Хана", "Циля", "Чук", "Шура", "Эля", "Юра", "Яна", "Алиса", "Богдан", "Вера", "Глеб",
             "Дина", "Ева", "Захар", "Ира"]

    def rehearse(folder, code, pupils, stop=lambda i: None):
        running = []
        for i in pupils:
            extra = ["--stop-after", str(stop(i))] if stop(i) else []
            running.append(subprocess.Popen(["dotnet", sim, "--code", code, "--strategy", strategies[i % len(strategies)], "--name", names[i],
                                             "--results", folder, *extra], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL))
        return running

    try:
        lesson = os.path.join(classes, "8Б")
        for p in rehearse(lesson, "2-48213-8", range(6), stop=lambda i: {1: 5, 4: 11}.get(i)):
            p.wait(120)
        click("Закрыть")
        wait(0.6)
        click("Класс на экране")
        wait(1.0)
        g.type_into("Folder", lesson)
        click("Открыть")
        wait(4.0)
        shot("teacher-class-live")
        for p in rehearse(lesson, "2-48213-8", range(6, 9)):
            p.wait(120)
        wait(4.0)
        shot("teacher-class-arrived")
        # The same lesson once every pupil has finished: each one's worst fall in place of the quarter.
        ended = os.path.join(classes, "8В")
        for p in rehearse(ended, "2-48213-8", range(12)):
            p.wait(120)
        g.type_into("Folder", ended)
        click("Открыть")
        wait(4.0)
        shot("teacher-class-end")
        click("Скрыть имена")
        wait(0.8)
        shot("teacher-class-hidden")
        click("Показать имена")
        click("График")
        wait(0.8)
        shot("teacher-class-chart")
        click("Таблица")

        real = os.path.join(classes, "9А")
        batch = list(range(36))
        for k in range(0, len(batch), 12):
            for p in rehearse(real, "4-48213-1", batch[k:k + 12], stop=lambda i: 9 if i == 20 else None):
                p.wait(180)
        g.type_into("Folder", real)
        click("Открыть")
        wait(5.0)
        shot("teacher-class-real")
        g.xdo("key", "End")
        wait(0.8)
        shot("teacher-class-scrolled")
        click("В ценах начала")
        wait(0.8)
        shot("teacher-class-prices")
        click("График")
        wait(0.8)
        shot("teacher-class-prices-chart")
    finally:
        import shutil
        shutil.rmtree(classes, ignore_errors=True)
finally:
    g.close()
    display.close()
