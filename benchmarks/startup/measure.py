#!/usr/bin/env python3
"""Start-up time and peak memory of the game against two floors, both Raylib-cs windows.

The floor program (by default ../shared/floor beside the repository, or --floor PATH, or
WAFER_FLOOR) gives the yardsticks: "start" opens a bare window, draws one cleared frame and
closes, the floor for start-up time; "text 1" loads a TTF font (fontconfig's sans-serif, the face
the game draws with too) and draws one frame of text, the floor for memory, since a renderer that
draws text holds more than one that only clears. Each round runs the bare window, the game (to its
first menu frame and out) and the text window, as whole processes, in turn; the figures are
medians over the rounds. Peak memory is the process's maximum resident set size. Two more figures
show the peak once the music plays: the game left in its menu (--menu-seconds), and a new company's
screen with the clock at full speed and the time scale at 50 (--play-seconds; the playlist moves to
its next piece about every two minutes of real time, so a few minutes show the pieces changing).
Start-up is given against the bare window and every peak against the text window.

    python3 benchmarks/startup/measure.py [--pairs 8] [--menu-seconds 10] [--play-seconds 180] [--floor PATH]

WAFER_STARTUP_TRACE=1 in the environment makes the game print when each start-up step ends.

Needs a 24-bit display (DISPLAY set, e.g. under xvfb-run -s "-screen 0 1920x1080x24"; on
xvfb-run's default 8-bit screen the floor program crashes) and builds both programs in Release first.
"""
import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def build(project, out):
    subprocess.run(["dotnet", "build", "-c", "Release", project, "-o", out, "-v", "q", "-nologo"],
                   check=True, stdout=subprocess.DEVNULL)


def run(cmd, env=None):
    """Wall seconds and peak resident set (MiB) of one whole process."""
    start = time.perf_counter()
    p = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, env=env)
    _, status, usage = os.wait4(p.pid, 0)
    wall = time.perf_counter() - start
    if os.waitstatus_to_exitcode(status) != 0:
        sys.exit(f"{cmd[1]} failed with {os.waitstatus_to_exitcode(status)}")
    return wall, usage.ru_maxrss / 1024.0


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--pairs", type=int, default=8)
    ap.add_argument("--menu-seconds", type=float, default=10)
    ap.add_argument("--play-seconds", type=float, default=30)
    ap.add_argument("--floor", default=os.environ.get("WAFER_FLOOR", os.path.join(os.path.dirname(ROOT), "shared", "floor")))
    args = ap.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("measure.py needs a display: run it under xvfb-run or with DISPLAY set")

    out = tempfile.mkdtemp(prefix="wafer-startup-")
    game_dir, floor_dir = os.path.join(out, "game"), os.path.join(out, "floor")
    build(os.path.join(ROOT, "src", "Wafer.Desktop"), game_dir)
    if not os.path.isdir(args.floor):
        sys.exit(f"measure.py: no floor program at {args.floor}; give its folder with --floor PATH")
    # Built from a copy: the floor's own folder may be read-only.
    floor_src = os.path.join(out, "floor-src")
    shutil.copytree(args.floor, floor_src, ignore=shutil.ignore_patterns("bin", "obj"))
    build(floor_src, floor_dir)
    floor_dll = os.path.join(floor_dir, [f for f in os.listdir(floor_dir) if f.endswith(".dll") and f.lower().startswith("floor")][0])
    data = os.path.join(out, "data")

    floor_cmd = ["dotnet", floor_dll, "start"]
    text_cmd = ["dotnet", floor_dll, "text", "1"]
    # --first-frame opens the menu, shows its first frame and exits, as the bare window shows one
    # cleared frame. (--frame-time 1, which this used before, draws one timed frame more.)
    game_cmd = ["dotnet", os.path.join(game_dir, "Wafer.dll"), "--data-dir", data, "--first-frame"]
    run(floor_cmd)
    run(text_cmd)
    run(game_cmd)  # warm the disk cache and write the data folder once

    floor, text, game = [], [], []
    for _ in range(args.pairs):
        floor.append(run(floor_cmd))
        game.append(run(game_cmd))
        text.append(run(text_cmd))

    def med(xs, i):
        return statistics.median(x[i] for x in xs)

    fw, fm, tw, tm, gw, gm = med(floor, 0), med(floor, 1), med(text, 0), med(text, 1), med(game, 0), med(game, 1)
    print(f"bare window : {fw:.3f} s wall, {fm:.0f} MiB peak")
    print(f"text window : {tw:.3f} s wall, {tm:.0f} MiB peak")
    print(f"game start  : {gw:.3f} s wall, {gm:.0f} MiB peak  ({gw / fw:.2f}x the bare window's time, {gm / tm:.2f}x the text window's memory)")

    if args.menu_seconds > 0:
        script = os.path.join(out, "menu.txt")
        with open(script, "w") as f:
            f.write(f"wait {args.menu_seconds}\nquit\n")
        _, peak = run(["dotnet", os.path.join(game_dir, "Wafer.dll"), "--data-dir", data, "--automation", script])
        print(f"menu {args.menu_seconds:g} s : {peak:.0f} MiB peak  ({peak / tm:.2f}x the text window)")

    if args.play_seconds > 0:
        # A new company every time: its own data folder, the clock at full speed.
        script = os.path.join(out, "play.txt")
        with open(script, "w") as f:
            f.write(f"wait 2\nkey 3\nwait {args.play_seconds}\nquit\n")
        play_data = tempfile.mkdtemp(prefix="play-", dir=out)
        _, peak = run(["dotnet", os.path.join(game_dir, "Wafer.dll"), "--data-dir", play_data, "--scene", "MainScene",
                       "--time-scale", "50", "--automation", script])
        print(f"play {args.play_seconds:g} s : {peak:.0f} MiB peak  ({peak / tm:.2f}x the text window)")


if __name__ == "__main__":
    main()
