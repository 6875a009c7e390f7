#!/usr/bin/env python3
"""Measures the game's window against a bare raylib program that draws as much.

Both run under a virtual display (started here when there is none), pinned to one core with taskset,
one after the other and in alternating order, several times. Each run prints its figures as JSON
(the game with --perf); this script prints, for each scenario and figure, the median, min and max of
both programs and of their ratio, paired run by run.

Scenarios: "play" (the bot plays) and "menu" (the start menu, no input). Before them, one run of
the game per scenario tells how many sprites and texts its frame shows; the bare program then draws
that many.

  python3 bench/compare-window.py                    # built output (dotnet build -c Release)
  python3 bench/compare-window.py --published        # the published builds (see README)
  python3 bench/compare-window.py --reps 7 --core 5 --frames 1200
  python3 bench/compare-window.py --window 1920x1080
"""
import argparse
import json
import os
import shutil
import subprocess
import sys
import tempfile
import time

from figures import fmt, spread  # beside this script

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME_PROJECT = os.path.join(ROOT, "src", "Boxfall.Desktop", "Boxfall.Desktop.csproj")
BARE_PROJECT = os.path.join(ROOT, "bench", "Boxfall.BareRaylib", "Boxfall.BareRaylib.csproj")
OUT = os.path.join(ROOT, "artifacts", "compare-window")

FIGURES = [
    ("firstFrameMs", "first frame from launch, ms"),
    ("cpuMsPerFrame", "process CPU per frame, ms"),
    ("beforeSwapCpuMs", "  before the swap, ms"),
    ("inSwapCpuMs", "  in the swap, ms"),
    ("framesPerSecond", "frames per second"),
    ("peakRssMb", "peak RSS, MB"),
    ("pixelsPerFrame", "pixels filled per frame"),
    ("drawsPerFrame", "draw calls per frame"),
    ("gameSecondsPerWallSecond", "game seconds per wall second"),
    ("droppedSteps", "game steps dropped"),
    ("allocatedBytesPerFrame", "bytes allocated per frame"),
    ("allocatedBytesPerPlayFrame", "  per frame that loaded no scene"),
    ("inputLagP50Ms", "input to screen, p50, ms"),
    ("inputLagP99Ms", "input to screen, p99, ms"),
]


def build(published):
    """Builds (or publishes) both programs."""
    for project, name in ((GAME_PROJECT, "Boxfall.Desktop"), (BARE_PROJECT, "Boxfall.BareRaylib")):
        if published:
            # The README's publish command, for each program, into an empty folder.
            shutil.rmtree(os.path.join(OUT, name), ignore_errors=True)
            run_quiet(["dotnet", "publish", project, "-c", "Release", "-r", "linux-x64", "-o", os.path.join(OUT, name)])
        else:
            run_quiet(["dotnet", "build", project, "-c", "Release"])


def run_quiet(cmd):
    result = subprocess.run(cmd, cwd=ROOT, capture_output=True, text=True)
    if result.returncode != 0:
        sys.exit(f"{' '.join(cmd)} failed:\n{result.stdout}\n{result.stderr}")


def measure(cmd, core):
    """Runs one program pinned to a core; returns its JSON figures, first frame counted from the launch."""
    started_ms = time.time() * 1000.0
    result = subprocess.run(["taskset", "-c", str(core)] + cmd, capture_output=True, text=True, timeout=600)
    lines = [l for l in result.stdout.splitlines() if l.startswith("{")]
    if result.returncode != 0 or not lines:
        sys.exit(f"{' '.join(cmd)} exited with {result.returncode}:\n{result.stdout[-2000:]}\n{result.stderr[-2000:]}")
    # NaN comes as a named literal: a figure the program could not measure (the bare program reads no input).
    figures = {k: float(v) if v in ("NaN", "Infinity", "-Infinity") else v for k, v in json.loads(lines[-1]).items()}
    # The system's own record of the start moves in clock ticks; the launch time here is exact.
    figures["firstFrameMs"] = figures["firstFrameUnixMs"] - started_ms
    return figures


def game_command(exe, scenario, frames, data_dir, window):
    cmd = [exe, "--perf", "--frames", str(frames), "--data-dir", data_dir, "--seed", "7", "--window", f"{window[0]}x{window[1]}"]
    return cmd + ["--autoplay"] if scenario == "play" else cmd


def bare_command(exe, frames, sprites, texts, window):
    # The arena's cell at this size: 49 pixels in the portrait 540 x 960, the column scaled to fit.
    cell = round(49 * min(window[0] / 540, window[1] / 960))
    return [exe, "--frames", str(frames), "--sprites", str(sprites), "--texts", str(texts), "--cell", str(cell),
            "--width", str(window[0]), "--height", str(window[1])]



def report(scenario, runs):
    print(f"\n== {scenario}: {len(runs)} runs, median (min-max)")
    print(f"{'figure':32} {'game':>24} {'bare':>24} {'game / bare':>24}")
    for key, title in FIGURES:
        game = [g.get(key, float("nan")) for g, _ in runs]
        bare = [b.get(key, float("nan")) for _, b in runs]
        ratios = [g / b for g, b in zip(game, bare) if b and b == b]
        print(f"{title:32} {spread(game):>24} {spread(bare):>24} {spread(ratios):>24}")


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("--reps", type=int, default=5, help="runs of each program per scenario (default 5)")
    parser.add_argument("--frames", type=int, default=900, help="frames per run, 120 of them warm-up (default 900)")
    parser.add_argument("--core", type=int, default=os.cpu_count() - 1, help="the core to pin to (default: the last)")
    parser.add_argument("--published", action="store_true", help="measure the published builds instead of the built output")
    parser.add_argument("--scenarios", default="play,menu", help="comma-separated: play, menu")
    parser.add_argument("--no-build", action="store_true", help="use what was built before")
    parser.add_argument("--window", default="540x960", help="the window's size, WxH (default 540x960)")
    args = parser.parse_args()
    window = tuple(int(v) for v in args.window.lower().split("x"))

    if not os.environ.get("DISPLAY"):
        if not shutil.which("xvfb-run"):
            sys.exit("No display and no xvfb-run to make one.")
        os.execvp("xvfb-run", ["xvfb-run", "-a", "-s", "-screen 0 3840x2160x24", sys.executable] + sys.argv)

    if not args.no_build:
        build(args.published)
    game, bare = paths(args.published)
    print(f"game: {game}\nbare: {bare}\ncore {args.core}, {args.reps} runs, {args.frames} frames each, window {window[0]}x{window[1]}")

    data_dir = tempfile.mkdtemp(prefix="boxfall-perf-")
    try:
        for scenario in args.scenarios.split(","):
            shown = measure(game_command(game, scenario, args.frames, data_dir, window), args.core)
            sprites, texts = round(shown["spritesPerFrame"]), round(shown["textsPerFrame"])
            print(f"\n{scenario}: the game's frame shows {sprites} sprites and {texts} texts")
            runs = []
            for rep in range(args.reps):
                order = ["game", "bare"] if rep % 2 == 0 else ["bare", "game"]
                result = {}
                for program in order:
                    cmd = game_command(game, scenario, args.frames, data_dir, window) if program == "game" \
                        else bare_command(bare, args.frames, sprites, texts, window)
                    result[program] = measure(cmd, args.core)
                runs.append((result["game"], result["bare"]))
            report(scenario, runs)
    finally:
        shutil.rmtree(data_dir, ignore_errors=True)


def paths(published):
    if published:
        return (os.path.join(OUT, "Boxfall.Desktop", "Boxfall.Desktop"),
                os.path.join(OUT, "Boxfall.BareRaylib", "Boxfall.BareRaylib"))
    return (os.path.join(ROOT, "src", "Boxfall.Desktop", "bin", "Release", "net10.0", "Boxfall.Desktop"),
            os.path.join(ROOT, "bench", "Boxfall.BareRaylib", "bin", "Release", "net10.0", "Boxfall.BareRaylib"))


if __name__ == "__main__":
    main()
