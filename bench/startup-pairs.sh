#!/usr/bin/env bash
# Times two commands side by side: A then B, alternately, PAIRS times (default 7), each a whole
# process from start to exit, and prints every pair's ratio A/B, the median ratio and the load
# average before and after. Meant for start-up: run the game and the bare window with
# "--frames 1" on one display, for example
#   bench/startup-pairs.sh 7 "$H --frames 1 --data-dir D" "bench/Hexpop.RaylibFloor/bin/Release/net10.0/raylib-floor --frames 1"
# A command is run by "sh -c", so "rm -rf D; exec $H ..." times a start with an empty folder.
# With MEASURE=first-frame the time taken is the one the program prints itself, "first frame at
# N ms" (milliseconds from the process start to the end of its first frame, as both the game and
# the bare window print it with "--bench --frames 31"), so the time to close is left out.
set -euo pipefail
pairs=${1:?pairs}; a=${2:?command A}; b=${3:?command B}

now() { date +%s%N; }
run() {
  local start end output
  start=$(now)
  output=$(sh -c "$1" 2>/dev/null) || { echo "failed: $1" >&2; exit 1; }
  end=$(now)
  if [ "${MEASURE:-}" = first-frame ]; then
    local ms
    ms=$(printf '%s\n' "$output" | sed -n 's/.*first frame at \([0-9]*\) ms.*/\1/p' | head -1)
    [ -n "$ms" ] || { echo "no \"first frame at\" from: $1" >&2; exit 1; }
    echo $(( ms * 1000 ))
  else
    echo $(( (end - start) / 1000 ))
  fi
}

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
ratios=()
for ((i = 1; i <= pairs; i++)); do
  ta=$(run "$a"); tb=$(run "$b")
  r=$(awk -v x="$ta" -v y="$tb" 'BEGIN { printf "%.3f", x / y }')
  ratios+=("$r")
  printf 'pair %d: A %.1f ms, B %.1f ms, ratio %s\n' "$i" "$(awk -v x="$ta" 'BEGIN{print x/1000}')" "$(awk -v x="$tb" 'BEGIN{print x/1000}')" "$r"
done
median=$(printf '%s\n' "${ratios[@]}" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }')
range=$(printf '%s\n' "${ratios[@]}" | sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { print lo "-" hi }')
echo "median ratio $median (range $range)"
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
