#!/usr/bin/env bash
# Fuzz the replayer: the headless bot makes recordings (whole launches of several runs, and a kept
# best run), each is changed N ways in all (a line deleted, duplicated, swapped with the next, a digit
# flipped, a number changed, a stray "seed" line, the file cut at a byte or a line), and every changed
# file is replayed. Prints how many were refused (exit 2, or 3 for a run found different), how many
# replayed as the same run (exit 0 and the original's final stateHash), and how many were silently
# different (exit 0 with another final stateHash), which must be 0. Exits with 1 when any was.
#
#   tools/fuzz-replays.sh N          (env: FUZZ_JOBS, default 6; FUZZ_OUT keeps the files)
set -euo pipefail

usage() { echo "usage: tools/fuzz-replays.sh N   (env: FUZZ_JOBS, FUZZ_OUT)" >&2; exit 2; }
[[ $# -eq 1 && $1 =~ ^[1-9][0-9]*$ ]] || usage
count=$1
jobs=${FUZZ_JOBS:-6}
[[ $jobs =~ ^[1-9][0-9]*$ ]] || { echo "FUZZ_JOBS must be a positive whole number" >&2; exit 2; }
command -v jq >/dev/null || { echo "fuzz-replays needs jq" >&2; exit 2; }
command -v python3 >/dev/null || { echo "fuzz-replays needs python3" >&2; exit 2; }

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
dotnet build "$root/src/Boxfall.Desktop" -c Release -v quiet -nologo >&2
game="$root/src/Boxfall.Desktop/bin/Release/net10.0/Boxfall.Desktop.dll"
[[ -f $game ]] || { echo "built game not found at $game" >&2; exit 1; }

if [[ -n ${FUZZ_OUT:-} ]]; then out=$FUZZ_OUT; mkdir -p "$out"
else out=$(mktemp -d); trap 'rm -rf "$out"' EXIT; fi
mkdir -p "$out/originals" "$out/changed"

# The recordings the game makes: three launches of a few runs each, and one kept best run.
for seed in 3 8 13; do
  dotnet "$game" --headless --autoplay --seed "$seed" --frames 30000 --record "$out/originals/launch-$seed.rec" >/dev/null
done
dotnet "$game" --headless --autoplay --seed 21 --frames 40000 --data-dir "$out/data" >/dev/null
cp "$out/data/replays/best-easy.rec" "$out/originals/best-easy.rec"

# Each original's final fingerprint when replayed as it is.
declare -A hash
for f in "$out"/originals/*.rec; do
  hash[$(basename "$f")]=$(dotnet "$game" --headless --replay "$f" | jq -r .stateHash)
done

# The changed files, made the same way every time.
python3 - "$out" "$count" <<'PY'
import os, random, sys
out, count = sys.argv[1], int(sys.argv[2])
rng = random.Random(18)
originals = sorted(os.listdir(os.path.join(out, "originals")))
kinds = ["delete", "duplicate", "swap", "digit", "number", "seed line", "cut at a byte", "cut at a line"]
for i in range(count):
    name = originals[i % len(originals)]
    kind = kinds[(i // len(originals)) % len(kinds)]
    data = open(os.path.join(out, "originals", name), encoding="ascii").read()
    lines = data.split("\n")[:-1]
    n = rng.randrange(len(lines))
    if kind == "delete": del lines[n]
    elif kind == "duplicate": lines.insert(n, lines[n])
    elif kind == "swap" and n + 1 < len(lines): lines[n], lines[n + 1] = lines[n + 1], lines[n]
    elif kind == "digit":
        line = lines[n]
        spots = [k for k, c in enumerate(line) if c in "0123456789abcdef"]
        if spots:
            k = rng.choice(spots)
            lines[n] = line[:k] + rng.choice([c for c in "0123456789abcdef" if c != line[k]]) + line[k + 1:]
    elif kind == "number":
        f = lines[n].split(" ")
        spots = [k for k, x in enumerate(f) if x.isdigit()]
        if spots:
            k = rng.choice(spots)
            f[k] = str(rng.choice([int(f[k]) + 1, max(0, int(f[k]) - 1), int(f[k]) * 10 + 7, 999999999999999]))
            lines[n] = " ".join(f)
    elif kind == "seed line": lines.insert(n, "seed %d" % rng.randrange(1 << 32))
    text = "\n".join(lines) + "\n"
    if kind == "cut at a byte": text = data[: rng.randrange(len(data))]
    elif kind == "cut at a line": text = "\n".join(lines[:n]) + "\n"
    with open(os.path.join(out, "changed", "%05d %s %s" % (i, kind.replace(" ", "-"), name)), "w", encoding="ascii") as w:
        w.write(text)
PY

# One changed file: its exit code and final stateHash, or "timeout" when it ran past a minute.
replay_one() {
  local file=$1 rc=0 summary
  summary=$(timeout 60 dotnet "$game" --headless --replay "$file" 2>/dev/null) || rc=$?
  printf '%s\t%s\t%s\n' "$(basename "$file")" "$rc" "$(jq -r '.stateHash // ""' <<<"$summary" 2>/dev/null | tail -n 1)"
}
export -f replay_one
export game
find "$out/changed" -type f -print0 | xargs -0 -P "$jobs" -I{} bash -c 'replay_one "$1"' _ {} >"$out/results.tsv"

refused=0 same=0 silent=0 hung=0
while IFS=$'\t' read -r file rc got; do
  original=${file##* }
  if [[ $rc == 124 ]]; then hung=$((hung + 1)); echo "ran past a minute: $file" >&2
  elif [[ $rc != 0 ]]; then refused=$((refused + 1))
  elif [[ $got == "${hash[$original]}" ]]; then same=$((same + 1))
  else silent=$((silent + 1)); echo "silently different: $file" >&2; fi
done <"$out/results.tsv"

echo "changed recordings: $count (from $(ls "$out/originals" | wc -l) the game made)"
echo "refused:            $refused"
echo "same run:           $same"
echo "silently different: $silent"
echo "ran past a minute:  $hung"
[[ $silent -eq 0 && $hung -eq 0 ]]
