#!/usr/bin/env python3
"""Measures headless play of the built game against a reference build of it, seed by seed.

Every seed is played by the bot (--headless --autoplay) with each build, pinned to one core with
taskset, the two builds alternating in order, under DOTNET_gcServer=0. For each variant asked for
the script prints the median, min and max over the seeds of both builds and of their ratio:

  plain   frames per second, bytes allocated per play frame (frames that loaded no scene), per
          frame over all frames and per restart
  check   frames per second with --check (the grid checked after every frame)
  audio   frames per second with --audio-out (the mix written to a file), and the mixing's cost per
          frame: 1/fps(audio) - 1/fps(plain), of the same build and seed

  python3 bench/compare-headless.py --reference /tmp/old-build            # a copy of an older bin/Release/net10.0
  python3 bench/compare-headless.py --reference DIR --seeds 10 --frames 216000 --variants plain
  python3 bench/compare-headless.py --game publish/boxfall/Boxfall.Desktop  # a published build, no reference
  python3 bench/compare-headless.py /tmp/before src/Boxfall.Desktop/bin/Release/net10.0 --seeds 1 --reps 7
                                                      # REFERENCE GAME, one seed played 7 times by each
"""
import argparse
import json
import os
import subprocess
import sys
import tempfile

from figures import fmt, spread  # beside this script

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
BUILT = os.path.join(ROOT, "src", "Boxfall.Desktop", "bin", "Release", "net10.0", "Boxfall.Desktop")


def command(exe):
    """A build folder's program (its apphost) or the program itself."""
    if os.path.isdir(exe):
        exe = os.path.join(exe, "Boxfall.Desktop")
    if not os.path.exists(exe):
        sys.exit(f"no program at {exe}")
    return exe


def play(exe, seed, frames, variant, core, scratch):
    cmd = ["taskset", "-c", str(core), exe, "--headless", "--autoplay", "--seed", str(seed), "--frames", str(frames)]
    if variant == "check":
        cmd.append("--check")
    if variant == "audio":
        cmd += ["--audio-out", os.path.join(scratch, "mix.wav")]
    env = dict(os.environ, DOTNET_gcServer="0")
    result = subprocess.run(cmd, capture_output=True, text=True, env=env, timeout=3600)
    lines = [l for l in result.stdout.splitlines() if l.startswith("{")]
    if result.returncode != 0 or not lines:
        sys.exit(f"{' '.join(cmd)} exited with {result.returncode}:\n{result.stdout[-2000:]}\n{result.stderr[-2000:]}")
    return json.loads(lines[-1])



def row(title, game, ref):
    ratios = [g / r for g, r in zip(game, ref) if g is not None and r]
    print(f"{title:34} {spread(game):>26} {spread(ref):>26} {spread(ratios):>22}")


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    parser.add_argument("builds", nargs="*", metavar="REFERENCE [GAME]", help="the same as --reference and --game")
    parser.add_argument("--game", default=BUILT, help="the build measured (a folder or its program; default: the built output)")
    parser.add_argument("--reference", help="the build it is compared with (a folder or its program)")
    parser.add_argument("--reps", type=int, default=1, help="times each build plays each seed (default 1)")
    parser.add_argument("--seeds", type=int, default=10, help="seeds 1..N (default 10)")
    parser.add_argument("--frames", type=int, default=36000, help="frames per seed (default 36000)")
    parser.add_argument("--core", type=int, default=os.cpu_count() - 1, help="the core to pin to (default: the last)")
    parser.add_argument("--variants", default="plain,check,audio", help="comma-separated: plain, check, audio")
    args = parser.parse_args()
    if len(args.builds) > 2:
        parser.error("at most two builds: REFERENCE [GAME]")
    if args.builds:
        args.reference = args.builds[0]
    if len(args.builds) == 2:
        args.game = args.builds[1]

    builds = {"game": command(args.game)}
    if args.reference:
        builds["reference"] = command(args.reference)
    variants = args.variants.split(",")
    if "audio" in variants and "plain" not in variants:
        variants.insert(0, "plain")
    print(f"game: {builds['game']}\nreference: {builds.get('reference', '-')}\n"
          f"core {args.core}, seeds 1-{args.seeds}, {args.reps} run(s) of each, {args.frames} frames each")

    results = {(b, v): [] for b in builds for v in variants}
    with tempfile.TemporaryDirectory(prefix="boxfall-headless-") as scratch:
        for run, seed in enumerate(s for s in range(1, args.seeds + 1) for _ in range(args.reps)):
            order = list(builds) if run % 2 == 0 else list(reversed(builds))
            for variant in variants:
                for b in order:
                    results[(b, variant)].append(play(builds[b], seed, args.frames, variant, args.core, scratch))

    ref = "reference" if args.reference else "game"
    print(f"\nmedian (min-max) over the seeds{'' if args.reference else '; no reference: both columns are the game'}")
    print(f"{'figure':34} {'game':>26} {'reference':>26} {'game / reference':>22}")
    for variant in variants:
        fps = lambda b: [r["framesPerSecond"] for r in results[(b, variant)]]
        row(f"{variant}: frames per second", fps("game"), fps(ref))
        if variant == "plain":
            for key, title in (("allocatedBytesPerPlayFrame", "bytes per play frame"),
                               ("allocatedBytesPerFrame", "bytes per frame, all frames"),
                               ("allocatedBytesPerRestart", "bytes per restart")):
                alloc = lambda b: [r.get(key) for r in results[(b, "plain")]]
                row(f"plain: {title}", alloc("game"), alloc(ref))
        if variant == "audio":
            def mixing(b):
                return [(1 / a["framesPerSecond"] - 1 / p["framesPerSecond"]) * 1e6
                        for a, p in zip(results[(b, "audio")], results[(b, "plain")])]
            row("audio: mixing, us per frame", mixing("game"), mixing(ref))
    hashes = {(b, v): [r["stateHash"] for r in results[(b, v)]] for b in builds for v in variants}
    if args.reference and any(hashes[("game", v)] != hashes[("reference", v)] for v in variants):
        print("\nnote: the two builds end some seeds in different states (their play differs)")


if __name__ == "__main__":
    main()
