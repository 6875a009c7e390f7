#!/usr/bin/env python3
"""Compares two builds of the game headless: frames per second and bytes allocated per frame.

Each build folder holds a built Boxfall.Desktop.dll (for example a copy of
src/Boxfall.Desktop/bin/Release/net10.0 taken before a change, and the current one). Both play the
same seeded autoplay run, pinned to one core with taskset, one after the other in alternating
order, several times; the script prints the median, min and max of each figure and of the ratio
B / A, paired run by run.

  python3 bench/compare-headless.py /tmp/before src/Boxfall.Desktop/bin/Release/net10.0
  python3 bench/compare-headless.py A B --reps 7 --core 5 --frames 36000 --seed 7
"""
import argparse
import json
import os
import statistics
import subprocess
import sys

FIGURES = ["framesPerSecond", "allocatedBytesPerFrame", "allocatedBytesPerPlayFrame"]


def run(folder, args):
    cmd = ["taskset", "-c", str(args.core), "dotnet", os.path.join(folder, "Boxfall.Desktop.dll"),
           "--headless", "--autoplay", "--seed", str(args.seed), "--frames", str(args.frames)]
    out = subprocess.run(cmd, capture_output=True, text=True)
    if out.returncode != 0:
        sys.exit(f"{' '.join(cmd)} failed ({out.returncode}):\n{out.stderr}")
    return json.loads(out.stdout.strip().splitlines()[-1])


def spread(values):
    return f"{statistics.median(values):12.2f}  [{min(values):.2f} .. {max(values):.2f}]"


def main():
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    p.add_argument("a")
    p.add_argument("b")
    p.add_argument("--reps", type=int, default=5)
    p.add_argument("--core", type=int, default=3)
    p.add_argument("--frames", type=int, default=36000)
    p.add_argument("--seed", type=int, default=7)
    args = p.parse_args()
    runs = {"a": [], "b": []}
    for rep in range(args.reps):
        for side in ("a", "b") if rep % 2 == 0 else ("b", "a"):
            runs[side].append(run(getattr(args, side), args))
    hashes = {r["stateHash"] for side in runs.values() for r in side}
    print(f"{args.reps} runs each, seed {args.seed}, {args.frames} frames, core {args.core}; state hashes: {sorted(hashes)}")
    for f in FIGURES:
        a = [r[f] for r in runs["a"]]
        b = [r[f] for r in runs["b"]]
        ratios = [y / x if x else float("nan") for x, y in zip(a, b)]
        print(f"{f}\n  A     {spread(a)}\n  B     {spread(b)}\n  B/A   {spread(ratios)}")


if __name__ == "__main__":
    main()
