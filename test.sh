#!/usr/bin/env bash
# Runs every test of Hexpop. Installs what the window tests need (Xvfb, Mesa, fonts, xdotool) when it
# is missing and this user may install Debian packages.
set -euo pipefail
cd "$(dirname "$0")"

mapfile -t need < <(tools/window-deps.sh)
if [ ${#need[@]} -gt 0 ]; then
  if command -v apt-get >/dev/null 2>&1; then
    sudo=""
    [ "$(id -u)" -eq 0 ] || sudo="sudo"
    echo "installing: ${need[*]}"
    $sudo apt-get update -qq
    DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
  else
    echo "warning: missing ${need[*]} and no apt-get; window tests may fail" >&2
  fi
fi

log=$(mktemp)
# The tests' temporary folders (data folders with picture caches, scratch folders of the
# services) go below one folder of this run, removed at its end: left in the system's
# temporary folder they filled the disk after some hundred runs.
scratch=$(mktemp -d "${TMPDIR:-/tmp}/hexpop-tests.XXXXXX")
trap 'rm -f "$log"; rm -rf "$scratch"' EXIT
status=0
dotnet build Hexpop.slnx -c Release --nologo -v q 2>&1 | tee "$log" || status=$?
if [ "$status" -eq 0 ]; then
  # -noreset: the server would reset whenever its last client leaves, and drop the connections
  # (a window test starting its program) that arrive meanwhile.
  TMPDIR="$scratch" xvfb-run -a -s '-screen 0 1280x1024x24 -noreset' \
    dotnet test Hexpop.slnx -c Release --nologo --no-build "$@" 2>&1 | tee -a "$log" || status=$?
fi

# One closing line for the whole run.
awk '/(Passed|Failed)!  - Failed:/ {
       for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i+1) + 0
         if ($i == "Passed:") p += $(i+1) + 0
         if ($i == "Skipped:") s += $(i+1) + 0
       }
     }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
exit "$status"
