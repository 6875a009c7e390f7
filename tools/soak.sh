#!/usr/bin/env bash
# Soak: plays many seeds headless with the bot and the grid check, in parallel, and prints a table of
# exit codes, broken rules, levels and game-over causes.
#
#   tools/soak.sh SEEDS FRAMES        seeds 1..SEEDS, FRAMES frames each
#   tools/soak.sh FIRST-LAST FRAMES   seeds FIRST..LAST
#
# SOAK_JOBS sets how many seeds run at once (default 6); SOAK_OUT keeps each seed's summary and log
# in that folder (default: a temporary folder, removed at the end). The game is built once in Release
# and the built program is run directly for every seed.
set -euo pipefail

usage() { echo "usage: tools/soak.sh SEEDS|FIRST-LAST FRAMES   (env: SOAK_JOBS, SOAK_OUT)" >&2; exit 2; }
[[ $# -eq 2 ]] || usage
range=$1 frames=$2
if [[ $range =~ ^([0-9]+)-([0-9]+)$ ]]; then first=${BASH_REMATCH[1]} last=${BASH_REMATCH[2]}
elif [[ $range =~ ^[0-9]+$ ]]; then first=1 last=$range
else usage; fi
[[ $frames =~ ^[0-9]+$ && $frames -gt 0 && $last -ge $first ]] || usage
jobs=${SOAK_JOBS:-6}
[[ $jobs =~ ^[1-9][0-9]*$ ]] || { echo "SOAK_JOBS must be a positive whole number" >&2; exit 2; }
command -v jq >/dev/null || { echo "soak needs jq" >&2; exit 2; }

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
dotnet build "$root/src/Boxfall.Desktop" -c Release -v quiet -nologo >&2
game="$root/src/Boxfall.Desktop/bin/Release/net10.0/Boxfall.Desktop.dll"
[[ -f $game ]] || { echo "built game not found at $game" >&2; exit 1; }

if [[ -n ${SOAK_OUT:-} ]]; then out=$SOAK_OUT; mkdir -p "$out"
else out=$(mktemp -d); trap 'rm -rf "$out"' EXIT; fi

# One seed: the exit code and the summary (the last JSON line of stdout) into SEED.result.
run_seed() {
  local seed=$1 rc=0
  dotnet "$game" --headless --autoplay --check --seed "$seed" --frames "$frames" \
    >"$out/$seed.log" 2>&1 || rc=$?
  local summary
  summary=$(grep '^{' "$out/$seed.log" | tail -n 1 || true)
  [[ -n $summary ]] || summary='{}'
  jq -c --argjson seed "$seed" --argjson rc "$rc" '{seed: $seed, rc: $rc} + .' <<<"$summary" \
    >"$out/$seed.result" 2>/dev/null \
    || echo "{\"seed\":$seed,\"rc\":$rc}" >"$out/$seed.result"
}
export -f run_seed
export game frames out
# A soak is all steady play: every method compiled fully optimised at once runs each seed about twice
# as fast on one core as the game's start-friendly tiering (which a window launch wants) does.
export DOTNET_TieredCompilation=0

start=$(date +%s)
seq "$first" "$last" | xargs -P "$jobs" -I{} bash -c 'run_seed {}'
elapsed=$(( $(date +%s) - start ))

for ((s = first; s <= last; s++)); do cat "$out/$s.result"; done | jq -rs --argjson frames "$frames" --argjson secs "$elapsed" '
  def pad($n): tostring | (. + (" " * ([$n - length, 0] | max)));
  def rows(f): group_by(f) | map({k: (.[0] | f | tostring), n: length}) | sort_by(-.n)
    | .[] | "  \(.k | pad(52)) \(.n)";
  "Soak: \(length) seeds x \($frames) frames, \($secs) s",
  "",
  "Exit codes:", rows(.rc),
  "",
  "Broken rules (first per seed, frame left out):",
  ( [.[] | select(.brokenRule != null) | .brokenRule |= sub("^frame [0-9]+: "; "")]
    | if length == 0 then "  none" else rows(.brokenRule) end ),
  "",
  "Highest level reached (seeds):",
  ( group_by(if .highestLevel then (.highestLevel / 5 | floor) else -1 end) | .[]
    | (.[0].highestLevel) as $l
    | "  \(if $l then "\($l / 5 | floor * 5)-\($l / 5 | floor * 5 + 4)" else "none" end | pad(52)) \(length)" ),
  "",
  "Game-over causes (all seeds):",
  ( [.[] | .causes // {} | to_entries[]] | group_by(.key)
    | map("  \(.[0].key | pad(52)) \(map(.value) | add)") | .[] ),
  "",
  "Totals: \(map(.runs // 0) | add) runs, \(map(.gameOvers // 0) | add) game overs, \(map(.errors // 0) | add) error lines, \(map(.boxesIssued // 0) | add) boxes",
  "",
  "Failing seeds (exit code not 0):",
  ( [.[] | select(.rc != 0)] | if length == 0 then "  none"
    else .[] | "  seed \(.seed): exit \(.rc)\(if .brokenRule then ", " + .brokenRule else "" end)" end )
'
failed=$(cat "$out"/*.result | jq -s '[.[] | select(.rc != 0)] | length')
[[ $failed -eq 0 ]]
