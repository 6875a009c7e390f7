#!/usr/bin/env bash
# Writes one bot-played headless run three times with --audio-out (the whole mix, the music alone,
# the effects alone) and measures them: peaks, each effect's level against the music under it, and
# the music's loop seams and restarts.
# Usage: tools/sound-report.sh [SEED] [FRAMES]   (defaults: seed 1, ten minutes)
set -euo pipefail
seed=${1:-1}
frames=${2:-36000}
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Boxfall.Desktop/bin/Release/net10.0/Boxfall.Desktop.dll"
[ -f "$game" ] || dotnet build "$root/Boxfall.slnx" -c Release >&2
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for kind in whole music effects; do
  mkdir -p "$work/$kind"
  case $kind in
    music) echo '{"sound": 0}' > "$work/$kind/prefs.json" ;;
    effects) echo '{"music": 0}' > "$work/$kind/prefs.json" ;;
  esac
  nice dotnet "$game" --headless --autoplay --seed "$seed" --frames "$frames" --data-dir "$work/$kind" --verbose --audio-out "$work/$kind.wav" > "$work/$kind.log" 2>&1 &
done
wait
grep -h "Mix written" "$work/whole.log"
nice dotnet run --file "$root/tools/sound-report/SoundReport.cs" -c Release -- "$work/whole.wav" "$work/music.wav" "$work/effects.wav" "$work/whole.cues.tsv"
