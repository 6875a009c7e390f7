#!/usr/bin/env bash
# Plays headless runs with the bot and lists every set of sounds the game started within two frames
# of each other, from the cues that --audio-out writes beside each mix. Each line: the clips and
# their starts in samples after the first, e.g. "robot_destroyed@0 level_up@735".
# Usage: tools/sound-soak.sh [SEEDS] [FRAMES] > sets.txt   (defaults: 6 seeds of ten minutes)
set -euo pipefail
seeds=${1:-6}
frames=${2:-36000}
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Boxfall.Desktop/bin/Release/net10.0/Boxfall.Desktop.dll"
[ -f "$game" ] || dotnet build "$root/Boxfall.slnx" -c Release >&2
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for seed in $(seq 1 "$seeds"); do
  nice dotnet "$game" --headless --autoplay --seed "$seed" --frames "$frames" --audio-out "$work/mix-$seed.wav" > /dev/null &
  while [ "$(jobs -r | wc -l)" -ge 4 ]; do sleep 0.5; done
done
wait
# Two frames at 60 a second are 735 samples at 22050 Hz. The music is not an effect and is left out.
for cues in "$work"/mix-*.cues.tsv; do
  awk -F'\t' 'NR > 1 && $3 != "music" {
      if (n > 0 && $1 - first > 735) { if (n > 1) print set; n = 0 }
      if (n == 0) { first = $1; set = "" }
      set = set (n ? " " : "") $3 "@" ($1 - first); n++
    }
    END { if (n > 1) print set }' "$cues"
done | sort | uniq -c | sort -rn
