#!/usr/bin/env bash
# Runs every test of Hexpop. Installs what the window tests need (Xvfb, Mesa, fonts, xdotool) when it
# is missing and this user may install Debian packages.
set -euo pipefail
cd "$(dirname "$0")"

need=()
command -v xvfb-run >/dev/null 2>&1 || need+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] \
  || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
command -v fc-match >/dev/null 2>&1 || need+=(fontconfig)
fc-list 2>/dev/null | grep -qi '\.ttf' || need+=(fonts-dejavu-core)
dpkg -s libgl1 >/dev/null 2>&1 || need+=(libgl1)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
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
trap 'rm -f "$log"' EXIT
status=0
xvfb-run -a -s '-screen 0 1280x1024x24' \
  dotnet test Hexpop.slnx -c Release --nologo "$@" 2>&1 | tee "$log" || status=$?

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
