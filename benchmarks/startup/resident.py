#!/usr/bin/env python3
"""Where the game's resident memory is: the resident set by mapping, at chosen moments of play.

Runs a new company's screen with the clock at full speed (as measure.py's play figure does) and
reads /proc/<pid>/smaps at each mark (seconds after the start), then prints the mappings that
hold the most, in KiB, one column per mark. Anonymous memory (the managed heap, the runtime's own
tables, thread stacks, the driver's buffers) shows as [anon] and [heap]; code made at run time as
/memfd:doublemapper; a library or assembly under its file name.

    python3 benchmarks/startup/resident.py [--marks 10,60,170] [--rows 25] [--no-probe] [--build]
                                           [--game-dir DIR] [NAME=VALUE ...]

NAME=VALUE pairs go into the game's environment (for trying runtime settings, e.g.
DOTNET_TieredCompilation=0). --no-probe gives the network probe an address it will not send to,
so the figures show what the probe's requests cost. Linux only; needs a display.
"""
import argparse
import collections
import json
import os
import re
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
MAPPING = re.compile(r"^[0-9a-f]+-[0-9a-f]+ ")


def resident_by_mapping(pid):
    sizes, name = collections.Counter(), "[anon]"
    with open(f"/proc/{pid}/smaps") as f:
        for line in f:
            if MAPPING.match(line):
                parts = line.split()
                name = parts[5] if len(parts) > 5 else "[anon]"
            elif line.startswith("Rss:"):
                sizes[name] += int(line.split()[1])
    return sizes


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--marks", default="10,60,170")
    ap.add_argument("--rows", type=int, default=25)
    ap.add_argument("--no-probe", action="store_true")
    ap.add_argument("--build", action="store_true", help="build the game in Release into --game-dir first")
    ap.add_argument("--game-dir", default=None)
    ap.add_argument("env", nargs="*")
    args = ap.parse_args()
    if not os.environ.get("DISPLAY"):
        sys.exit("resident.py needs a display: run it under xvfb-run or with DISPLAY set")

    marks = sorted(float(m) for m in args.marks.split(","))
    out = tempfile.mkdtemp(prefix="wafer-resident-")
    game_dir = args.game_dir or os.path.join(out, "game")
    if args.build or not args.game_dir:
        subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src", "Wafer.Desktop"), "-o", game_dir,
                        "-v", "q", "-nologo"], check=True, stdout=subprocess.DEVNULL)
    env = dict(os.environ)
    for pair in args.env:
        key, _, value = pair.partition("=")
        env[key] = value

    data = os.path.join(out, "data")
    os.makedirs(data)
    if args.no_probe:
        with open(os.path.join(data, "services.json"), "w") as f:
            json.dump({"probeAddress": "off"}, f)
    script = os.path.join(out, "play.txt")
    with open(script, "w") as f:
        f.write(f"wait 2\nkey 3\nwait {marks[-1] + 2:g}\nquit\n")
    game = subprocess.Popen(["dotnet", os.path.join(game_dir, "Wafer.dll"), "--data-dir", data, "--scene", "MainScene",
                             "--time-scale", "50", "--automation", script],
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, env=env)
    start, snaps = time.monotonic(), []
    for mark in marks:
        time.sleep(max(0.0, start + mark - time.monotonic()))
        if game.poll() is not None:
            sys.exit(f"the game ended before {mark:g} s")
        snaps.append(resident_by_mapping(game.pid))
    game.wait()

    header = "".join(f"{m:>9g}s" for m in marks)
    print(f"{'KiB resident':60}{header}")
    print(f"{'total':60}" + "".join(f"{sum(s.values()):>10}" for s in snaps))
    for name in sorted(set().union(*snaps), key=lambda n: -snaps[-1][n])[:args.rows]:
        print(f"{name[-60:]:60}" + "".join(f"{s[name]:>10}" for s in snaps))


if __name__ == "__main__":
    main()
