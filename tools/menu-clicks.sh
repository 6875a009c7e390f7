#!/usr/bin/env bash
# Clicks every button of the menus and dialogs the game shows in a run on HARD with seed 7 (start,
# the in-game menu, a crush and its continue offer, the ad card, a second crush, game over, exit),
# each with a zero-length xdotool click (press and release at once, as a touchpad tap), records the
# game's input and prints how many of the clicks the game saw. Needs a display (run it under
# xvfb-run -a) and xdotool.
#
#   xvfb-run -a tools/menu-clicks.sh
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Boxfall.Desktop -c Release -v quiet -nologo >/dev/null
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet src/Boxfall.Desktop/bin/Release/net10.0/Boxfall.Desktop.dll --frames 12000 --data-dir "$out/data" \
    --seed 7 --record "$out/input.txt" --verbose >"$out/log.txt" 2>&1 &
game=$!
for _ in $(seq 50); do window=$(xdotool search --onlyvisible --name '^Boxfall$' 2>/dev/null | head -1 || true); [[ -n $window ]] && break; sleep 0.2; done
[[ -n ${window:-} ]] || { echo "the window did not appear"; exit 1; }
sleep 1.5

sent=()
click() { xdotool mousemove --window "$window" "$1" "$2" click 1; sent+=("$3"); sleep "${4:-0.6}"; }
wait_for() { for _ in $(seq 900); do (( $(grep -c "$1" "$out/log.txt") >= $2 )) && return 0; sleep 0.1; done; echo "no \"$1\" in the log"; exit 1; }

click 88 168 MUSIC; click 452 168 SOUND; click 130 452 EASY; click 270 452 MEDIUM
click 270 636 CONTROLS; click 270 225 "WALK LEFT ROW"; click 155 684 RESET; click 385 684 BACK
click 410 452 HARD; click 270 344 START; click 492 36 MENU; click 270 344 RESUME
click 492 36 MENU; click 270 440 RESTART 1.5; click 410 452 HARD; click 270 344 START
wait_for "Try Del player" 1; sleep 2.5
click 164 748 CONTINUE 6.5; click 440 142 CLOSE
wait_for "Try Del player" 2; sleep 2.5
click 376 748 "GIVE UP" 2; click 270 440 RESTART 1.5; click 270 344 START
click 492 36 MENU; click 270 536 EXIT; click 364 526 NO; click 270 536 EXIT; click 176 526 YES
wait "$game"

python3 - "$out/input.txt" "${sent[@]}" <<'PY'
import sys
frames = [l.split() for l in open(sys.argv[1]) if l[:1].isdigit()]
seen, down = [], False
for f in frames:
    if f[5] == "1" and not down: seen.append((float(f[3]), float(f[4])))
    down = f[5] == "1"
names = sys.argv[2:]
for i, name in enumerate(names):
    print(f"{name:14} {'seen at %g, %g' % seen[i] if i < len(seen) else 'LOST'}")
print(f"{len(names)} clicks sent, {len(seen)} seen by the game")
sys.exit(0 if len(seen) == len(names) else 1)
PY
