#!/usr/bin/env bash
# Peak resident memory of the game window against the bare Raylib-cs loop, side by side: the
# game idle on level 1 and the floor with 450 quads, 600 frames each, alternately, PAIRS times
# (default 3), on the display in DISPLAY. Prints each pair's peak resident sets (MiB, as the OS
# counts them), their ratio, and the load average. Build both first:
#   dotnet build -c Release src/Hexpop && dotnet build -c Release bench/Hexpop.RaylibFloor
# Extra arguments go to the game (e.g. "--width 900 --height 1600"). The data folder is a
# scratch one, started once before the pairs so that the picture cache is written.
set -euo pipefail
pairs=${1:-3}; shift || true
root=$(cd "$(dirname "$0")/.." && pwd)
game=$root/src/Hexpop/bin/Release/net10.0/hexpop
floor=$root/bench/Hexpop.RaylibFloor/bin/Release/net10.0/raylib-floor
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
peak() { /usr/bin/time -f %M "$@" 2>&1 >/dev/null | tail -1; }
"$game" --level 1 --frames 60 --data-dir "$data" "$@" >/dev/null 2>&1
for ((i = 1; i <= pairs; i++)); do
  g=$(peak "$game" --level 1 --frames 600 --data-dir "$data" "$@")
  f=$(peak "$floor" --frames 600 --quads 450)
  awk -v g="$g" -v f="$f" -v l="$(cut -d' ' -f1-3 /proc/loadavg)" \
    'BEGIN { printf "pair: game %.1f MiB, floor %.1f MiB, ratio %.3f, load %s\n", g / 1024, f / 1024, g / f, l }'
done
